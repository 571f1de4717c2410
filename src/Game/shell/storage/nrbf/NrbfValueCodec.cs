namespace Tavro.GameShell.Internal.Storage;

/// How one value type of the storage shapes is written as a member and read back.
internal abstract class NrbfValueCodec<T>
{
    /// Type name and library (null for the core library) used in generic argument lists.
    public abstract (string Name, string? Library) TypeName { get; }

    public abstract NrbfMemberType MemberType { get; }

    public abstract object? Encode(T value);

    public abstract T Decode(object? value, NrbfGraph graph);
}
