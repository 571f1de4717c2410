/*
 * Wire bytes for the supported primitives; None marks non-primitive members.
 */
namespace Tavro.GameShell.Internal.Storage;

internal enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
    DateTime = 13,
}
