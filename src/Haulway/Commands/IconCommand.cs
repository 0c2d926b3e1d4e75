/*
 * Checks a file path and an optional size, then has GameIcon write the PNG; bad arguments exit 64
 * and a failed write 74.
 */
using System.Globalization;

namespace Haulway.Commands;

/// <summary>"haulway icon FILE.png [SIZE]": writes the game's icon, for the packages' desktop entries.</summary>
internal static class IconCommand
{
    public static int Run(string[] args)
    {
        var size = 256;
        // One argument keeps 256; NumberStyles.None takes digits only, so "+64" is refused like 15
        // or 1025.
        if (args.Length is < 1 or > 2 || (args.Length == 2 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size is < 16 or > 1024)))
        {
            Console.Error.WriteLine("usage: haulway icon FILE.png [SIZE 16..1024]");
            return 64;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!Desktop.GameIcon.WritePng(Path.GetFullPath(args[0]), size))
        {
            Console.Error.WriteLine($"haulway: the icon could not be written to {args[0]}");
            return 74;
        }

        return 0;
    }
}
