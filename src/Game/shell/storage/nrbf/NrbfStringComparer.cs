namespace Tavro.GameShell.Internal.Storage;

/// The default string comparer is one object for every dictionary of a graph, so it is written once.
internal static class NrbfStringComparer
{
    public static readonly NrbfClass Node = new(NrbfTypeNames.StringComparer, null, false, Array.Empty<NrbfMember>());
}
