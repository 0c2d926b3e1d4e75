namespace Haulway.Game;

/// <summary>The scenes of the build table, by name and index.</summary>
public static class SceneNames
{
    public const int BootIndex = 0;
    public const int MainIndex = 1;
    public const int JobModeIndex = 2;
    public const string Boot = "Boot";
    public const string Main = "main";
    public const string JobMode = "JobMode";
    public const string DeliveryCity = "SmallCity (Touch)";
}
