namespace Tavro.Bridge;

/// <summary>A class reached through the bridge: construction, static calls and fields, method identifiers.</summary>
public sealed class JavaClass
{
    internal JavaClass(JavaClassDefinition definition) => Definition = definition;

    internal JavaClassDefinition Definition { get; }

    public string Name => Definition.Name;

    /// <summary>Constructs an instance with the constructor the arguments fit.</summary>
    public JavaObject New(params object?[] args)
    {
        var member = Definition.Match(JavaMember.ConstructorName, args, typeof(void), true)
            ?? throw JavaException.NoMethod(Name, JavaMember.ConstructorName, JniSignature.Infer(args, typeof(void)), false);
        return (JavaObject)Definition.Vm.Invoke(member, null, args)!;
    }

    public void CallStatic(string method, params object?[] args) => CallStatic(method, args, typeof(void));

    public T CallStatic<T>(string method, params object?[] args) => (T)CallStatic(method, args, typeof(T))!;

    private object? CallStatic(string method, object?[] args, Type result)
    {
        var member = Definition.Match(method, args, result, true)
            ?? throw JavaException.NoMethod(Name, method, JniSignature.Infer(args, result), true);
        return Definition.Vm.Invoke(member, null, args);
    }

    public T GetStatic<T>(string field) =>
        Definition.TryGetStaticField(field, out var value)
            ? (T)Definition.Vm.Wrap(value())!
            : throw JavaException.NoField(Name, field);

    /// <summary>An instance method by exact name and JNI signature, looked up once and called by identifier.</summary>
    public JavaMethodId GetMethodId(string name, string signature) =>
        new(Definition.Find(name, signature, false) ?? throw JavaException.NoMethod(Name, name, signature, false));

    public JavaMethodId GetStaticMethodId(string name, string signature) =>
        new(Definition.Find(name, signature, true) ?? throw JavaException.NoMethod(Name, name, signature, true));
}
