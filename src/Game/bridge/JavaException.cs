/*
 * Reports Java failures as .NET exceptions, keeping the Java class name apart from the detail so
 * that callers can tell failures apart without parsing the message.
 */
namespace Tavro.Bridge;

/// <summary>A Java throwable seen from this side: its class name and detail, as the phone's bridge reports them.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string javaClassName, string detail, Exception? inner = null)
        : base(javaClassName + ": " + detail, inner)
    {
        JavaClassName = javaClassName;
        Detail = detail;
    }

    public string JavaClassName { get; }
    public string Detail { get; }

    internal static JavaException NoClass(string className) => new("java.lang.ClassNotFoundException", className);

    /// <summary>
    /// For class com.x.Y, a missing static load(I)V is reported as: no static method
    /// "Lcom/x/Y;.load(I)V".
    /// </summary>
    internal static JavaException NoMethod(string className, string name, string signature, bool isStatic) =>
        new("java.lang.NoSuchMethodError",
            $"no {(isStatic ? "static" : "non-static")} method \"{JniSignature.Descriptor(className)}.{name}{signature}\"");

    internal static JavaException NoField(string className, string name) =>
        new("java.lang.NoSuchFieldError", $"no static field \"{name}\" in class \"{JniSignature.Descriptor(className)}\"");
}
