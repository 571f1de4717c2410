/*
 * Builds the download address of a level file from the base address, a group per content type and
 * the escaped name.
 */
namespace Tavro.GameShell.Internal.LevelContent;

public sealed class LevelContentEndPoint
{
    private readonly string _baseUrl;

    public LevelContentEndPoint(string cdnBaseUrl)
    {
        ArgumentException.ThrowIfNullOrEmpty(cdnBaseUrl);
        // The path added later starts with a slash, so trailing ones are cut here to avoid a
        // double slash.
        _baseUrl = cdnBaseUrl.TrimEnd('/');
    }

    public string GenerateUrl(ContentType contentType, string contentName)
    {
        var group = contentType switch
        {
            ContentType.AudioFile => "audio",
            ContentType.GLMFile => "glm",
            _ => throw new ArgumentException("Unknown content group : " + contentType),
        };
        // An audio file named "a b" gives a path of /cdn/level/audio/a%20b.
        return _baseUrl + string.Format(System.Globalization.CultureInfo.InvariantCulture, "/cdn/level/{0}/{1}", group, Uri.EscapeDataString(contentName));
    }
}
