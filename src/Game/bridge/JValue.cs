using System.Runtime.InteropServices;

namespace Tavro.Bridge;

/// <summary>One argument of a call by method identifier; the field read is the one the signature names.</summary>
[StructLayout(LayoutKind.Auto)]
public struct JValue
{
    public bool z;
    public int i;
    public long j;
    public float f;
    public double d;
    public object? l;
}
