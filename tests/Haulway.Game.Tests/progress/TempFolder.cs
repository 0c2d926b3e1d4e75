/*
 * Gives each test its own folder by putting a new GUID in the name, so tests running in parallel
 * do not share files.
 */
namespace Haulway.Game.Tests.progress;

/// <summary>A fresh folder under the system temp path, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "haulway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string SavePath => Root + "/savedGames.gd";

    public void Dispose()
    {
        try
        {
            // An IOException is swallowed so that cleanup cannot fail a test; the folder is then
            // left behind.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
