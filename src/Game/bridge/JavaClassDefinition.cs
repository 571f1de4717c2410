/*
 * Holds a table of Java members backed by C# delegates, filled through chained calls that each
 * return the definition. JavaClass then queries it in two ways: Find for an exact signature when
 * an identifier is wanted, and Match for a call made with plain arguments. Both return null when
 * nothing fits, which JavaClass turns into an exception.
 */
namespace Tavro.Bridge;

/// <summary>
/// What the bridge knows of one class: its constructors, methods and static fields by name and JNI signature,
/// the class and interfaces it extends, and the type of the objects standing for its instances.
/// </summary>
public sealed class JavaClassDefinition
{
    /// <summary>
    /// Registration order matters: both lookups return the first member that fits.
    /// </summary>
    private readonly List<JavaMember> _members = new();
    private readonly Dictionary<string, Func<object?>> _staticFields = new(StringComparer.Ordinal);
    private readonly HashSet<string> _supertypes = new(StringComparer.Ordinal);

    internal JavaClassDefinition(JavaVm vm, string name, Type? peerType)
    {
        Vm = vm;
        Name = name;
        PeerType = peerType;
    }

    internal JavaVm Vm { get; }
    public string Name { get; }
    internal Type? PeerType { get; }

    public JavaClassDefinition Extends(params string[] classNames)
    {
        // Names are stored in normalised form, and IsA compares its argument as given, so that
        // argument must already have the same form.
        foreach (var n in classNames) _supertypes.Add(JavaVm.Normalize(n));
        return this;
    }

    /// <summary>
    /// Registered as static because no instance exists yet: JavaClass.New looks it up as static and
    /// invokes it with a null self.
    /// </summary>
    public JavaClassDefinition Constructor(string signature, Func<object?[], object> create) =>
        Add(JavaMember.ConstructorName, signature, true, (_, a) => create(a));

    public JavaClassDefinition Static(string name, string signature, Func<object?[], object?> body) =>
        Add(name, signature, true, (_, a) => body(a));

    public JavaClassDefinition StaticField(string name, Func<object?> value)
    {
        // Keeps the delegate and not a value, so GetStatic evaluates it at each read; registering
        // the same name again replaces it.
        _staticFields[name] = value;
        return this;
    }

    public JavaClassDefinition Method<TPeer>(string name, string signature, Func<TPeer, object?[], object?> body) =>
        Add(name, signature, false, (self, a) => body((TPeer)self!, a));

    /// <summary>
    /// For bodies without a result; the wrapper returns null so that both kinds fit the one
    /// delegate type JavaMember takes.
    /// </summary>
    public JavaClassDefinition Method<TPeer>(string name, string signature, Action<TPeer, object?[]> body) =>
        Add(name, signature, false, (self, a) =>
        {
            body((TPeer)self!, a);
            return null;
        });

    private JavaClassDefinition Add(string name, string signature, bool isStatic, Func<object?, object?[], object?> body)
    {
        _members.Add(new JavaMember(this, name, signature, isStatic, body));
        return this;
    }

    /// <summary>
    /// Tries the direct names first, then climbs through supertypes that have definitions of their
    /// own. One without a definition still matches by name but leads no further. The declared
    /// hierarchy must be free of cycles, or the climb would not end.
    /// </summary>
    internal bool IsA(string className) =>
        className == Name || className == "java.lang.Object" || _supertypes.Contains(className)
        || _supertypes.Any(s => Vm.TryGetDefinition(s) is { } d && d.IsA(className));

    internal JavaMember? Find(string name, string signature, bool isStatic) =>
        _members.Find(m => m.IsStatic == isStatic && m.Name == name && m.Signature == signature);

    /// <summary>
    /// When several overloads accept the arguments, the one registered first wins, so put narrower
    /// ones first. Constructors skip the return check, as their result is the new object and not
    /// what the signature declares.
    /// </summary>
    internal JavaMember? Match(string name, object?[] args, Type result, bool isStatic) =>
        _members.Find(m => m.IsStatic == isStatic && m.Name == name && m.Accepts(args)
            && (name == JavaMember.ConstructorName || JniSignature.Returns(m.Returns, result)));

    internal bool TryGetStaticField(string name, out Func<object?> value) => _staticFields.TryGetValue(name, out value!);
}
