/*
 * Turns a call on a handle into JavaVm.Invoke on the peer object. Calls by name search the
 * definition each time, while calls by JavaMethodId skip the search and check the found member
 * against this object instead. Both end in the same Invoke, which unwraps handles, raises Called
 * and wraps the result.
 */
namespace Tavro.Bridge;

/// <summary>
/// A handle to an object behind the bridge. Calls by method name pick the method whose JNI signature the
/// arguments and the expected result fit; calls by identifier read their arguments from a reusable buffer.
/// </summary>
public sealed class JavaObject
{
    internal JavaObject(JavaClassDefinition definition, object peer)
    {
        Definition = definition;
        Peer = peer;
    }

    internal JavaClassDefinition Definition { get; }
    internal object Peer { get; }

    public string ClassName => Definition.Name;

    public JavaClass GetClass() => new(Definition);

    public void Call(string method, params object?[] args) => Call(method, args, typeof(void));

    public T Call<T>(string method, params object?[] args) => (T)Call(method, args, typeof(T))!;

    private object? Call(string method, object?[] args, Type result)
    {
        var member = Definition.Match(method, args, result, false)
            ?? throw JavaException.NoMethod(ClassName, method, JniSignature.Infer(args, result), false);
        return Definition.Vm.Invoke(member, Peer, args);
    }

    public void CallVoid(JavaMethodId id, JValue[] args) => Call(id, args, typeof(void));
    public bool CallBool(JavaMethodId id, JValue[] args) => (bool)Call(id, args, typeof(bool))!;
    public int CallInt(JavaMethodId id, JValue[] args) => (int)Call(id, args, typeof(int))!;
    public float CallFloat(JavaMethodId id, JValue[] args) => (float)Call(id, args, typeof(float))!;
    public double CallDouble(JavaMethodId id, JValue[] args) => (double)Call(id, args, typeof(double))!;
    public JavaObject? CallObject(JavaMethodId id, JValue[] args) => (JavaObject?)Call(id, args, typeof(JavaObject));

    private object? Call(JavaMethodId id, JValue[] args, Type result)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(args);
        var member = id.Member;
        // The identifier may have been looked up on another class; without this check its body
        // could be handed a peer of the wrong type.
        if (!Definition.IsA(member.Owner.Name) || member.IsStatic)
            throw JavaException.NoMethod(ClassName, member.Name, member.Signature, false);
        // Checked before the call, so that a wrong Call variant fails here and not in a cast after
        // the body has run.
        if (!JniSignature.Returns(member.Returns, result))
            throw new ArgumentException($"{member.Name}{member.Signature} does not return {result.Name}");
        // A reusable buffer may be longer than needed: for "(IF)V" a buffer of four is fine, and
        // only entries 0 and 1 are read.
        if (args.Length < member.Parameters.Length)
            throw new ArgumentException($"{member.Name}{member.Signature} takes {member.Parameters.Length} arguments");
        var values = new object?[member.Parameters.Length];
        // The signature decides which JValue field is read, so the caller must fill the one for
        // that type, such as i for "I".
        for (var k = 0; k < values.Length; k++) values[k] = JniSignature.FromJValue(member.Parameters[k], args[k]);
        return Definition.Vm.Invoke(member, Peer, values);
    }
}
