namespace Tavro.GameShell.Internal.Storage;

/// The objects of one decoded stream, by id. References are resolved on demand by the shape that reads them.
internal sealed class NrbfGraph
{
    private readonly Dictionary<int, object> _objects;

    public NrbfGraph(object root, Dictionary<int, object> objects)
    {
        Root = root;
        _objects = objects;
    }

    public object Root { get; }

    public object? Resolve(object? value)
    {
        if (value is not NrbfReference reference) return value;
        return _objects.TryGetValue(reference.Id, out var target)
            ? target
            : throw new NrbfFormatException("Reference to a missing object " + reference.Id);
    }

    public T Expect<T>(object? value, string what) where T : class =>
        Resolve(value) as T ?? throw new NrbfFormatException("Expected " + what);
}
