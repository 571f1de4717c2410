namespace Tavro.GameShell.Internal.Storage;

/// An object of the graph other than a string: a class instance or an array.
internal abstract class NrbfNode
{
}
