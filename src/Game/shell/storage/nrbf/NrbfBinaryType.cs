/*
 * Wire bytes for how a member or array element is stored.
 */
namespace Tavro.GameShell.Internal.Storage;

internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
    StringArray = 6,
}
