/*
 * Tests the download endpoints: how a token is computed, what a signed request receives and what
 * is refused. A token is the SHA-256 of the key followed by the hex SHA-256 of the request id, so
 * it holds for that request id only. A bad token is answered with 403, while a bad path behind a
 * good token gives 404 or 400.
 */
using System.Net;
using Tavro.Server.Security;

namespace Tavro.Server.Tests;

public sealed class CdnTests(ServerFixture fx) : IClassFixture<ServerFixture>
{
    [Fact]
    public void Token_matches_an_independently_computed_value()
    {
        // sha256("<key>" + sha256hex(requestId)) computed with a command-line tool.
        Assert.Equal(
            "da012cf3681fcad67bd28aae6ad34bc5bb71bef1c8b5bae2223ffdf77ae61229",
            DownloadToken.Compute("TestDownloadKey123", "6f1c0f34-2b7e-4c1a-9d0e-3a5b7c9d1e2f"));
    }

    [Fact]
    public async Task Signed_requests_get_the_level_song_and_file()
    {
        using var audio = await fx.Client.SendAsync(ServerFixture.SignedCdn("/cdn/level/audio/lvl-001"));
        Assert.Equal(HttpStatusCode.OK, audio.StatusCode);
        Assert.Equal("audio/mpeg", audio.Content.Headers.ContentType?.MediaType);
        Assert.Equal(ServerFixture.Song, await audio.Content.ReadAsByteArrayAsync());

        using var glm = await fx.Client.SendAsync(ServerFixture.SignedCdn("/cdn/level/glm/lvl-001"));
        Assert.Equal(HttpStatusCode.OK, glm.StatusCode);
        Assert.Equal(ServerFixture.LevelFile, await glm.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Each row departs from a matching id and token in one respect. The token is 64 lower-case hex
    /// characters, compared with their case and at full length, so good[..63] and good + "0" both
    /// fail. The last row sends the hash of the id alone, which anyone knowing the id could compute
    /// without the key.
    /// </summary>
    public static TheoryData<string, string?, string?> BadTokens()
    {
        var id = "0d6f5a3e-8c1b-4e2a-9f7d-1b2c3d4e5f60";
        var other = "11111111-2222-4333-8444-555555555555";
        var good = DownloadToken.Compute(ServerFixture.DownloadKey, id);
        return new()
        {
            { "no token", id, null },
            { "no request id", null, good },
            { "empty token", id, "" },
            { "token of another request id", id, DownloadToken.Compute(ServerFixture.DownloadKey, other) },
            { "token made with another key", id, DownloadToken.Compute("SomeOtherKey", id) },
            { "token in upper case", id, good.ToUpperInvariant() },
            { "truncated token", id, good[..63] },
            { "token with a suffix", id, good + "0" },
            { "inner hash sent as the token", id, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id))) },
        };
    }

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task Requests_without_a_valid_token_are_forbidden(string reason, string? requestId, string? token)
    {
        using var response = await fx.Client.SendAsync(ServerFixture.Cdn("/cdn/level/audio/lvl-001", requestId, token));
        // Assert.True is used because it can carry the reason, which names the failing row.
        Assert.True(response.StatusCode == HttpStatusCode.Forbidden, reason);
        // The refusal must not reveal the key in its body.
        Assert.DoesNotContain(ServerFixture.DownloadKey, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows mix unknown names with attempts to leave the content folder, both plain and
    /// percent-encoded: %2F is a slash, %5C a backslash, %2e a dot and %00 a NUL. The type is
    /// matched with its case, so AUDIO is refused too.
    /// </summary>
    [Theory]
    [InlineData("/cdn/level/audio/lvl-999")]            // unknown level
    [InlineData("/cdn/level/glm/lvl-002")]              // level without a level file
    [InlineData("/cdn/level/video/lvl-001")]            // unknown type
    [InlineData("/cdn/level/AUDIO/lvl-001")]
    [InlineData("/cdn/level/glm/not%20a%20valid%20id")] // folder present but not a level id
    [InlineData("/cdn/level/glm/..")]
    [InlineData("/cdn/level/glm/../secret")]
    [InlineData("/cdn/level/glm/..%2Fsecret")]
    [InlineData("/cdn/level/glm/..%2f..%2foutside")]
    [InlineData("/cdn/level/glm/%2e%2e%2f%2e%2e%2foutside")]
    [InlineData("/cdn/level/glm/..%5C..%5Coutside")]
    [InlineData("/cdn/level/glm/lvl-001%2Ffirst.glm")]
    [InlineData("/cdn/level/glm/lvl-001%2F..%2F..%2Fsecret.glm")]
    [InlineData("/cdn/level/glm/lvl-001%00")]
    [InlineData("/cdn/level/glm/%2Fetc%2Fpasswd")]
    [InlineData("/cdn/level/audio/first.mp3")]
    [InlineData("/cdn/level/glm/lvl-001/first.glm")]
    public async Task Unknown_or_escaping_content_is_refused(string path)
    {
        // The token covers the request id and not the path, so it stays valid after the address is
        // replaced and the refusal must come from the path.
        var request = ServerFixture.SignedCdn("/");
        // System.Uri normally folds dot segments, which would turn /cdn/level/glm/../secret into
        // /cdn/level/secret before sending, so the path goes through fx.Raw.
        request.RequestUri = fx.Raw(path);
        using var response = await fx.Client.SendAsync(request);
        // Kestrel itself refuses some of these (a NUL byte) before routing.
        Assert.Contains(response.StatusCode, new[] { HttpStatusCode.NotFound, HttpStatusCode.BadRequest });
    }

    [Fact]
    public async Task Id_longer_than_allowed_is_not_found()
    {
        // The id is 65 plain letters and the request is signed, so neither a forbidden character
        // nor the token can explain the refusal.
        using var response = await fx.Client.SendAsync(ServerFixture.SignedCdn("/cdn/level/glm/" + new string('a', 65)));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
