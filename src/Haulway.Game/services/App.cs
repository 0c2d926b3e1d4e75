using System.Text.Json;
using System.Text.Json.Serialization;

namespace Haulway.Game.services;

/// <summary>The promotion server's answer to a house-ad fetch.</summary>
public sealed class App
{
    [JsonPropertyName("msg")]
    public string? msg { get; set; }

    [JsonPropertyName("creative_video")]
    public string? creative_video { get; set; }

    [JsonPropertyName("creative_img")]
    public string? creative_img { get; set; }

    [JsonPropertyName("click_url")]
    public string? click_url { get; set; }

    [JsonPropertyName("creative_type")]
    public string? creative_type { get; set; }

    [JsonPropertyName("pro_code")]
    public string? pro_code { get; set; }

    /// <summary>The picture to show: "creative_img" when it is long enough to be an address, else "creative_video", else <paramref name="previous"/>.</summary>
    public string PictureAddress(string previous, int minLength) =>
        creative_img is { } img && img.Length >= minLength ? img
        : creative_video is { } video && video.Length >= minLength ? video
        : previous;

    /// <summary>The answer read from <paramref name="json"/>, or null when it is not a JSON object of string members.</summary>
    public static App? Read(string json, out string? problem)
    {
        try
        {
            var app = JsonSerializer.Deserialize(json, AppJsonContext.Default.App);
            problem = app is null ? "the answer is not a JSON object" : null;
            return app;
        }
        catch (JsonException e)
        {
            problem = $"the answer is not a promotion: {e.Message}";
            return null;
        }
    }
}
