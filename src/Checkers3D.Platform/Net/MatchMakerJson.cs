using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers3D.Platform;

/// <summary>
/// Serializers for the match maker's messages, generated at build time: a trimmed build has no reflection
/// to fall back on.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(MatchMakerAnswer))]
[JsonSerializable(typeof(MatchListAnswer))]
[JsonSerializable(typeof(MatchAnswer))]
[JsonSerializable(typeof(CreateMatchRequest))]
[JsonSerializable(typeof(EmptyRequest))]
[JsonSerializable(typeof(TokenRequest))]
[JsonSerializable(typeof(DropRequest))]
internal sealed partial class MatchMakerJson : JsonSerializerContext;
