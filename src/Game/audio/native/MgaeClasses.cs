/*
 * Holds the strings through which the managed wrappers find Java classes and compare extraction
 * statuses.
 */
namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>Names of the native music engine's classes and the descriptors their signatures use.</summary>
internal static class MgaeClasses
{
    public const string Package = "com.tavro.sdk.audioengine.musicgaming";

    public const string AudioEngineConfig = Package + ".AudioEngineConfig";
    public const string MultiPlayerConfig = Package + ".MultiPlayerConfig";
    public const string SamplerConfig = Package + ".SamplerConfig";
    public const string SamplingSynthConfig = Package + ".SamplingSynthConfig";
    public const string AudioEngine = Package + ".AudioEngine";
    /// <summary>
    /// A dollar sign separates a nested Java class from its outer one in a binary class name; a dot
    /// would name a different class.
    /// </summary>
    public const string MultiPlayerUnitListener = Package + ".MultiPlayerUnit$Listener";
    public const string SamplerUnitListener = Package + ".SamplerUnit$Listener";
    public const string SamplePathHolder = Package + ".SamplerUnit$SamplePathHolder";
    public const string Extraction = Package + ".Extraction";

    /// <summary>
    /// Statuses are compared as text, case included, with the name the Java enumeration returns.
    /// </summary>
    public const string InProgress = "InProgress";
    public const string Success = "Success";
    public const string Error = "Error";
}
