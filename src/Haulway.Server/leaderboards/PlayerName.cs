namespace Haulway.Server.leaderboards;

/// <summary>The name a player shows on the leaderboards: 1 to 20 letters, digits, spaces and "-", "_", "."; trimmed.</summary>
public static class PlayerName
{
    public const int MaxLength = 20;

    /// <summary>The name to keep, or null with <paramref name="error"/> saying why <paramref name="raw"/> cannot be one.</summary>
    public static string? Clean(string? raw, out string? error)
    {
        var name = (raw ?? string.Empty).Trim();
        error = name.Length == 0 ? "name: missing"
            : name.Length > MaxLength ? $"name: longer than {MaxLength} characters"
            : name.Any(c => !(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) ? "name: only letters, digits, spaces, \"-\", \"_\" and \".\""
            : null;
        return error is null ? name : null;
    }
}
