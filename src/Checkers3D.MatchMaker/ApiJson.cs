using System.Text.Json;
using System.Text.Json.Serialization;

namespace Checkers3D.MatchMaker;

/// <summary>The API's bodies read and written by generated code rather than by reflection: every request goes through it.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(Answer))]
[JsonSerializable(typeof(MatchListAnswer))]
[JsonSerializable(typeof(MatchAnswer))]
[JsonSerializable(typeof(CreateMatchRequest))]
[JsonSerializable(typeof(TokenRequest))]
[JsonSerializable(typeof(DropRequest))]
internal sealed partial class ApiJson : JsonSerializerContext;
