namespace Tavro.Bridge;

/// <summary>
/// An object of this side implementing a Java interface, named by its Java name. The other side calls it by method
/// name; an implementation answers the methods it knows and hands the rest to this base, which refuses them.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string javaInterface) => JavaInterface = JavaVm.Normalize(javaInterface);

    public string JavaInterface { get; }

    public virtual object? Invoke(string methodName, object?[] args) =>
        throw new JavaException("java.lang.NoSuchMethodError",
            $"no method \"{methodName}\" with {args.Length} arguments in the proxy for {JavaInterface}");
}
