using Haulway.Platform;

namespace Haulway.Game.progress;

/// <summary>The saved-game slots one engine has read or written, and the snapshot its save panel saves from.</summary>
public sealed class SavedSlots
{
    public List<global::Game> Games = new();

    // The list's change counter as the file stores it: one per slot added or replaced.
    public int Version;

    public SaveSnapshot? Latest;

    /// <summary>The slots of <paramref name="engine"/>.</summary>
    public static SavedSlots Of(Engine engine) => GameSystems.Of(engine).Slots;

    /// <summary>The slots of the engine running on this flow.</summary>
    internal static SavedSlots Running => Of(Engine.Current ?? throw new InvalidOperationException("The saved games need a running engine."));
}
