/*
 * Turns a content type into its lowercase text name, and throws for a value outside the enum, such
 * as a cast 2.
 */
namespace Tavro.GameShell.Internal.LevelContent;

public static class ContentTypeUtils
{
    public static string ContentTypeToString(ContentType contentType) => contentType switch
    {
        ContentType.AudioFile => "audio",
        ContentType.GLMFile => "glm",
        _ => throw new ArgumentOutOfRangeException(nameof(contentType), contentType, null),
    };
}
