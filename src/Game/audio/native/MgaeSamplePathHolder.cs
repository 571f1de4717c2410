/*
 * Constructs a Java path collection and forwards asset and disk paths to it; MgaeSamplerUnit.Load
 * hands the wrapped Object to the native sampler.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

internal sealed class MgaeSamplePathHolder
{
    public MgaeSamplePathHolder(JavaVm vm) => Object = vm.FindClass(MgaeClasses.SamplePathHolder).New();

    public JavaObject Object { get; }

    public void AddAssetPath(string path) => Object.Call("addAssetPath", path);
    public void AddDiskPath(string path) => Object.Call("addDiskPath", path);
}
