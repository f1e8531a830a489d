/*
 * Writes a message with the generated serializer of one side and reads it with that of the other,
 * then compares the result with the same values in the reader's own type. Answers travel from
 * service to client and requests from client to service, both through Carry. The Server alias
 * keeps the two sides' equally named types apart.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Server = Checkers3D.MatchMaker;

namespace Checkers3D.Tests;

/// <summary>
/// The match maker's bodies and the game client's are declared once on each side, each with its own generated
/// serializer: whatever one side writes, the other reads whole, field by field.
/// </summary>
public sealed class MatchMakerMessageTests
{
    [Fact]
    public void The_services_answers_read_whole_in_the_client()
    {
        var joined = Carry(new Server.MatchAnswer(true, "", new Server.MatchDescription("n1", 2, "secret", "relay.example", 8081)),
            Server.ApiJson.Default.MatchAnswer, MatchMakerJson.Default.MatchAnswer);
        Assert.Equal((true, ""), (joined.Success, joined.ExtendedInfo));
        Assert.Equal(new MatchInfo("n1", 2, "secret", "relay.example", 8081), joined.Match);

        // The first entry has different numbers, 2 and 1, so a reader that swapped them would be
        // caught; the second, with 2 and 2, couldn't show it.
        var listed = Carry(new Server.MatchListAnswer(true, "", [new Server.MatchEntry("n1", "room", 2, 1), new Server.MatchEntry("n2", "other", 2, 2)]),
            Server.ApiJson.Default.MatchListAnswer, MatchMakerJson.Default.MatchListAnswer);
        Assert.Equal([new MatchListEntry("n1", "room", 2, 1), new MatchListEntry("n2", "other", 2, 2)], listed.Matches);

        // The two types have different names, which doesn't matter, as the JSON carries the
        // members and not the type.
        var refused = Carry(new Server.Answer(false, "no such match"), Server.ApiJson.Default.Answer, MatchMakerJson.Default.MatchMakerAnswer);
        Assert.Equal((false, "no such match"), (refused.Success, refused.ExtendedInfo));
    }

    [Fact]
    public void The_clients_requests_read_whole_in_the_service()
    {
        Assert.Equal(new Server.CreateMatchRequest("room", 2),
            Carry(new CreateMatchRequest("room", 2), MatchMakerJson.Default.CreateMatchRequest, Server.ApiJson.Default.CreateMatchRequest));
        Assert.Equal(new Server.TokenRequest("secret"),
            Carry(new TokenRequest("secret"), MatchMakerJson.Default.TokenRequest, Server.ApiJson.Default.TokenRequest));
        Assert.Equal(new Server.DropRequest(2, "secret"),
            Carry(new DropRequest(2, "secret"), MatchMakerJson.Default.DropRequest, Server.ApiJson.Default.DropRequest));
    }

    /// <summary>
    /// Both type arguments follow from the serializers passed in, so a call can't pair a message
    /// with the wrong writer.
    /// </summary>
    private static TRead Carry<TWritten, TRead>(TWritten message, JsonTypeInfo<TWritten> writer, JsonTypeInfo<TRead> reader) =>
        JsonSerializer.Deserialize(JsonSerializer.Serialize(message, writer), reader)!;
}
