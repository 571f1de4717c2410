namespace Tavro.GameShell.Internal.Storage;

/// The declared type of one member: its binary type plus the primitive, or the class name and library it names.
internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None, string? ClassName = null, string? Library = null)
{
    public static readonly NrbfMemberType String = new(NrbfBinaryType.String);
    public static readonly NrbfMemberType StringArray = new(NrbfBinaryType.StringArray);

    public static NrbfMemberType Of(NrbfPrimitiveType primitive) => new(NrbfBinaryType.Primitive, primitive);

    /// A class of the core library (no library record) or of a named library.
    public static NrbfMemberType OfClass(string className, string? library) =>
        library == null ? new(NrbfBinaryType.SystemClass, ClassName: className) : new(NrbfBinaryType.Class, ClassName: className, Library: library);
}
