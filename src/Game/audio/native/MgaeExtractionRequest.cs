/*
 * Wraps a Java extraction request and collects in it the packaged and disk paths to extract.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

internal sealed class MgaeExtractionRequest
{
    public MgaeExtractionRequest(JavaObject request) => Object = request;

    public JavaObject Object { get; }

    public void AddAssetPath(string path) => Object.Call("addAssetPath", path);
    public void AddDiskPath(string path) => Object.Call("addDiskPath", path);
}
