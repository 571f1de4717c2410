/*
 * Shared codec instances, each tied to one value type, that a dictionary shape uses to turn a
 * single value into a member value and back. A primitive entry's type argument, type name and wire
 * primitive must agree, because decoding tests the box the reader made against the type argument.
 */
using Tavro.AbTest;

namespace Tavro.GameShell.Internal.Storage;

internal static class NrbfCodecs
{
    public static readonly NrbfValueCodec<int> Int32 = new NrbfPrimitiveCodec<int>(NrbfTypeNames.Int32, NrbfPrimitiveType.Int32);
    public static readonly NrbfValueCodec<long> Int64 = new NrbfPrimitiveCodec<long>(NrbfTypeNames.Int64, NrbfPrimitiveType.Int64);
    public static readonly NrbfValueCodec<float> Single = new NrbfPrimitiveCodec<float>(NrbfTypeNames.Single, NrbfPrimitiveType.Single);
    public static readonly NrbfValueCodec<bool> Boolean = new NrbfPrimitiveCodec<bool>(NrbfTypeNames.Boolean, NrbfPrimitiveType.Boolean);
    public static readonly NrbfValueCodec<DateTime> DateTime = new NrbfPrimitiveCodec<DateTime>(NrbfTypeNames.DateTime, NrbfPrimitiveType.DateTime);
    public static readonly NrbfValueCodec<string> String = NrbfStringCodec.Instance;
    public static readonly NrbfValueCodec<AbTestValue> AbTest = new NrbfAbTestValueCodec();
}
