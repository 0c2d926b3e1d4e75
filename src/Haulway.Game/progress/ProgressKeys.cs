/*
 * Names the stored values that MoneyRules, SaveSnapshot and other callers pass to ProgressStore;
 * changing a string here cuts the game off from values saved under the old one.
 */
namespace Haulway.Game.progress;

/// <summary>The keys of everything the game remembers in the key store; no other code spells a key.</summary>
public static class ProgressKeys
{
    public const string Money = "Money";
    public const string start = "start";
    public const string PlayerTruck = "PlayerTruck";
    /// <summary>
    /// The numbers cross over: buy0 records ownership of truck 1, buy1 that of truck 0.
    /// </summary>
    public const string buy0 = "buy0";
    public const string buy1 = "buy1";
    public const string SelectedLevel = "SelectedLevel";
    public const string LastUnlockedLevel = "LastUnlockedLevel";
    public const string LevelSelection = "LevelSelection";
    /// <summary>
    /// Grows by 200 per hit until ClearDeferredCosts; Settle charges it but does not reset it.
    /// </summary>
    public const string fine_rs = "fine_rs";
    public const string sos_cost = "sos_cost";
    public const string reward = "reward";
    public const string repair = "repair";
    public const string JOB = "JOB";
    public const string Attach = "Attach";
    public const string Tut = "Tut";
    public const string sound = "sound";
    public const string lastcolorfirst = "lastcolorfirst";
    public const string lastcolorrcc = "lastcolorrcc";
    public const string lastcoloroil = "lastcoloroil";
    public const string shees1 = "shees1";
    public const string Notification_Counter = "Notification_Counter";
    public const string rating_stars = "rating-stars";
}
