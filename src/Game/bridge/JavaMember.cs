/*
 * Pairs a name and JNI signature with the delegate that runs it. The signature is parsed once, on
 * construction, so a malformed one fails when the member is declared and not at a call.
 */
namespace Tavro.Bridge;

/// <summary>A constructor or method of a class behind the bridge, found by name and JNI signature.</summary>
internal sealed class JavaMember
{
    public const string ConstructorName = "<init>";

    public JavaMember(JavaClassDefinition owner, string name, string signature, bool isStatic, Func<object?, object?[], object?> body)
    {
        Owner = owner;
        Name = name;
        Signature = signature;
        IsStatic = isStatic;
        Body = body;
        (Parameters, Returns) = JniSignature.Parse(signature);
    }

    public JavaClassDefinition Owner { get; }
    public string Name { get; }
    public string Signature { get; }
    public bool IsStatic { get; }
    public string[] Parameters { get; }
    public string Returns { get; }
    public Func<object?, object?[], object?> Body { get; }

    /// <summary>
    /// Types must fit by position, with no widening: "(IF)V" takes an int and a float, but not two
    /// ints.
    /// </summary>
    public bool Accepts(object?[] args)
    {
        if (args.Length != Parameters.Length) return false;
        for (var k = 0; k < args.Length; k++)
            if (!JniSignature.Accepts(Parameters[k], args[k])) return false;
        return true;
    }
}
