using System.Text.Json.Serialization;

namespace Haulway.Game.services;

// Generated reading of the promotion answer: no reflection, so a trimmed package reads it the same way.
[JsonSourceGenerationOptions(MaxDepth = 8)]
[JsonSerializable(typeof(App))]
internal sealed partial class AppJsonContext : JsonSerializerContext;
