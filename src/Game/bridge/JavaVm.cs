using System.Runtime.CompilerServices;
using Tavro.Engine;

namespace Tavro.Bridge;

/// <summary>
/// The classes reachable through the bridge for one running game. Lookups fail as on the phone: a class or
/// method that is not there raises a <see cref="JavaException"/> naming it.
/// </summary>
public sealed class JavaVm
{
    private static readonly ConditionalWeakTable<World, JavaVm> Attached = new();

    private readonly Dictionary<string, JavaClassDefinition> _classes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, JavaClassDefinition> _byPeerType = new();
    private readonly object _gate = new();

    /// <summary>Raised for every call that crosses the bridge, on the calling thread.</summary>
    public event Action<JavaCall>? Called;

    /// <summary>The bridge of a world, or null when none was attached.</summary>
    public static JavaVm? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Attached.TryGetValue(world, out var vm) ? vm : null;
    }

    public static void Attach(World world, JavaVm vm)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(vm);
        Attached.AddOrUpdate(world, vm);
    }

    /// <summary>Declares a class; <paramref name="peerType"/> is the type of the objects that stand for its instances.</summary>
    public JavaClassDefinition Define(string className, Type? peerType = null)
    {
        var definition = new JavaClassDefinition(this, Normalize(className), peerType);
        lock (_gate)
        {
            _classes.Add(definition.Name, definition);
            if (peerType != null) _byPeerType.Add(peerType, definition);
        }
        return definition;
    }

    /// <summary>Declares an enumeration whose constants answer name() and ordinal() and are its static fields.</summary>
    public JavaClassDefinition DefineEnum(string className, params string[] names)
    {
        var definition = Define(className)
            .Method<JavaEnumConstant>("name", "()" + JniSignature.StringType, (c, _) => c.Name)
            .Method<JavaEnumConstant>("toString", "()" + JniSignature.StringType, (c, _) => c.Name)
            .Method<JavaEnumConstant>("ordinal", "()I", (c, _) => c.Ordinal);
        for (var k = 0; k < names.Length; k++)
        {
            var constant = new JavaEnumConstant(definition.Name, names[k], k);
            definition.StaticField(names[k], () => constant);
        }
        return definition;
    }

    public JavaClass FindClass(string className) =>
        new(TryGetDefinition(Normalize(className)) ?? throw JavaException.NoClass(Normalize(className)));

    internal static string Normalize(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return className.Replace('/', '.');
    }

    internal JavaClassDefinition? TryGetDefinition(string className)
    {
        lock (_gate) return _classes.GetValueOrDefault(className);
    }

    internal object? Invoke(JavaMember member, object? self, object?[] args)
    {
        var passed = new object?[args.Length];
        for (var k = 0; k < args.Length; k++) passed[k] = args[k] is JavaObject o ? o.Peer : args[k];
        Called?.Invoke(new JavaCall(member.Owner.Name, member.Name, member.Signature, args));
        object? result;
        try
        {
            result = member.Body(self, passed);
        }
        catch (Exception e) when (e is not JavaException)
        {
            throw new JavaException(e is ArgumentOutOfRangeException or IndexOutOfRangeException
                ? "java.lang.IndexOutOfBoundsException" : "java.lang.RuntimeException", e.Message, e);
        }
        return Wrap(result);
    }

    /// <summary>Objects coming back across the bridge: values stay values, instances become handles.</summary>
    internal object? Wrap(object? value)
    {
        if (value is null or bool or int or long or float or double or string or string[] or JavaProxy or JavaObject) return value;
        JavaClassDefinition? definition;
        lock (_gate)
            definition = value is JavaEnumConstant c ? _classes.GetValueOrDefault(c.ClassName) : _byPeerType.GetValueOrDefault(value.GetType());
        return definition == null
            ? throw new InvalidOperationException("No class declared for objects of type " + value.GetType().Name)
            : new JavaObject(definition, value);
    }
}
