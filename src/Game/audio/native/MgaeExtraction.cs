/*
 * Wraps the static methods of the native extraction class, holding the class and activity they
 * need. A caller creates a request for its kind of files, fills it, passes it to RemoveUnusedFiles
 * and Extract, and polls the returned job.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The native engine's extraction of packaged files to where its units read them.</summary>
internal sealed class MgaeExtraction
{
    private readonly JavaClass _extraction;
    private readonly JavaObject _activity;

    public MgaeExtraction(JavaVm vm, JavaObject activity)
    {
        _extraction = vm.FindClass(MgaeClasses.Extraction);
        _activity = activity;
    }

    public MgaeExtractionRequest CreateRequestForSamplerFiles() => new(_extraction.CallStatic<JavaObject>("createRequestForSamplerFiles"));
    public MgaeExtractionRequest CreateRequestForSamplingSynthFiles() => new(_extraction.CallStatic<JavaObject>("createRequestForSamplingSynthFiles"));
    /// <summary>
    /// The bridge gets the Java object inside the wrapper, not the wrapper itself.
    /// </summary>
    public void RemoveUnusedFiles(MgaeExtractionRequest request) => _extraction.CallStatic("removeUnusedFiles", _activity, request.Object);
    public MgaeExtractionJob Extract(MgaeExtractionRequest request) => new(_extraction.CallStatic<JavaObject>("extract", _activity, request.Object));
}
