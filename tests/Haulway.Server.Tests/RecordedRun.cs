using System.Buffers.Binary;
using System.Security.Cryptography;
using Haulway.Game.hud;
using Haulway.Game.driving;
using Haulway.Game;
using Haulway.Platform.Hosting;
using Haulway.Platform.Replays;

namespace Haulway.Server.Tests;

/// <summary>
/// A real best replay: the game's autopilot delivers level 1 (the game's level 0) headless, and the file the game
/// keeps as that level's best run is read back. Recorded once for all the server's tests; forged copies are made
/// from it.
/// </summary>
public sealed class RecordedRun
{
    public RecordedRun()
    {
        using var harness = new SceneHarness();
        DeliveryAutopilot.Switch(harness.Engine, true);
        GameSetup.Register(harness.Engine);
        harness.Load(SceneNames.DeliveryCity);
        if (!harness.StepUntil(() => harness.Log.Contains("Level completed, Level No: 0"), 54000))
        {
            throw new InvalidOperationException("the autopilot did not deliver level 0");
        }

        harness.Step(30);
        Seconds = job_complete_ui.obj!.report!.Last!.Seconds;
        harness.Engine.Shutdown();
        Bytes = File.ReadAllBytes(harness.Engine.Replay.Store.BestPath(RunReport.BestReplayName(0)));
    }

    /// <summary>The best replay's file.</summary>
    public byte[] Bytes { get; }

    /// <summary>The delivery's time on the report card.</summary>
    public float Seconds { get; }

    public string Id => Convert.ToHexStringLower(SHA256.HashData(Bytes));

    /// <summary>A copy with its content changed by <paramref name="edit"/> and written again, so its own hash matches (as a forger would).</summary>
    public byte[] Forge(Action<ReplayFile> edit)
    {
        var file = ReplayFormat.Read(Bytes);
        edit(file);
        return ReplayFormat.Write(file);
    }

    /// <summary>A copy with bytes changed in place and the file's hash made right again.</summary>
    public byte[] Patch(Action<byte[]> edit)
    {
        var bytes = (byte[])Bytes.Clone();
        edit(bytes);
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes, bytes.Length - 32);
        return bytes;
    }

    /// <summary>Sets the format version of a file's bytes.</summary>
    public static void SetVersion(byte[] bytes, ushort version) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), version);
}

[CollectionDefinition("Recorded run")]
public sealed class RecordedRunCollection : ICollectionFixture<RecordedRun>;
