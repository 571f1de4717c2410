/*
 * Passes a primitive through as a boxed value and, when reading, accepts a box of exactly T.
 * Nothing is converted: the codec for long rejects a boxed int, and null fails the same test.
 */
namespace Tavro.GameShell.Internal.Storage;

internal sealed class NrbfPrimitiveCodec<T> : NrbfValueCodec<T> where T : struct
{
    private readonly string _name;
    private readonly NrbfPrimitiveType _primitive;

    public NrbfPrimitiveCodec(string name, NrbfPrimitiveType primitive)
    {
        _name = name;
        _primitive = primitive;
    }

    public override (string Name, string? Library) TypeName => (_name, null);

    public override NrbfMemberType MemberType => NrbfMemberType.Of(_primitive);

    public override object? Encode(T value) => value;

    public override T Decode(object? value, NrbfGraph graph) =>
        value is T typed ? typed : throw new NrbfFormatException("Expected a " + _name);
}
