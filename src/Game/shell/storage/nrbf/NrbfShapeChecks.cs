/*
 * Compares a decoded class record with an expected type name, library and member list, and throws
 * NrbfFormatException at the first difference.
 */
namespace Tavro.GameShell.Internal.Storage;

internal static class NrbfShapeChecks
{
    /// The record must be of this exact type (names compared as text) with exactly these members.
    public static void ExpectClass(NrbfClass record, string typeName, string? library, IReadOnlyList<string> names, IReadOnlyList<NrbfMemberType> types)
    {
        // A null library, meaning the core library, matches only null.
        if (!string.Equals(record.TypeName, typeName, StringComparison.Ordinal) || !string.Equals(record.Library, library, StringComparison.Ordinal))
        {
            throw new NrbfFormatException("Expected " + typeName + " but found " + record.TypeName);
        }
        // Equal counts make index i valid in the record below; types must hold an entry for each
        // name. Order counts too, so swapped members are refused.
        if (record.Members.Count != names.Count) throw new NrbfFormatException("Unexpected members in " + typeName);
        for (var i = 0; i < names.Count; i++)
        {
            if (!string.Equals(record.Members[i].Name, names[i], StringComparison.Ordinal) || record.Members[i].Type != types[i])
            {
                throw new NrbfFormatException("Unexpected member " + record.Members[i].Name + " in " + typeName);
            }
        }
    }
}
