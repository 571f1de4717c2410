namespace Tavro.GameShell.Internal.Storage;

/// Strings are never null in the storage files; a null read back counts as a malformed file.
internal sealed class NrbfStringCodec : NrbfValueCodec<string>
{
    public static readonly NrbfStringCodec Instance = new();

    public override (string Name, string? Library) TypeName => (NrbfTypeNames.String, null);

    public override NrbfMemberType MemberType => NrbfMemberType.String;

    public override object? Encode(string value) => value ?? throw new ArgumentNullException(nameof(value));

    public override string Decode(object? value, NrbfGraph graph) =>
        graph.Resolve(value) as string ?? throw new NrbfFormatException("Expected a string");
}
