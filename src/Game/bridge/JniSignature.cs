/*
 * Reads JNI signatures and decides which .NET values and result types fit them. JavaMember parses
 * its signature here once, then each call is checked with Accepts and Returns, which compare types
 * exactly and convert nothing. Byte, char, short and arrays other than String[] parse, but match
 * no argument or result. Infer goes the other way, from values to a signature, and serves error
 * messages.
 */
namespace Tavro.Bridge;

/// <summary>JNI type descriptors: parsing "(ILjava/lang/String;)V", and matching values against them.</summary>
internal static class JniSignature
{
    /// <summary>
    /// The matching switches test this before the general object case, which would refuse a .NET
    /// string.
    /// </summary>
    public const string StringType = "Ljava/lang/String;";
    public const string ObjectType = "Ljava/lang/Object;";

    public static string Descriptor(string className) => "L" + className.Replace('.', '/') + ";";

    /// <summary>The dotted class name of an object descriptor ("Lcom/x/Y;" gives "com.x.Y").</summary>
    public static string ClassName(string type) => type[1..^1].Replace('/', '.');

    public static (string[] parameters, string returns) Parse(string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        // The shortest valid signature is "()V", three characters.
        if (signature.Length < 3 || signature[0] != '(') throw Malformed(signature);
        var parameters = new List<string>();
        var at = 1;
        while (at < signature.Length && signature[at] != ')') parameters.Add(ReadType(signature, ref at));
        // The loop ran off the end without meeting a closing parenthesis.
        if (at >= signature.Length) throw Malformed(signature);
        at++;
        // V is handled here and not in ReadType, so that void is accepted as a result but refused
        // as a parameter.
        var returns = at < signature.Length && signature[at] == 'V' ? "V" : ReadType(signature, ref at);
        if (returns == "V") at++;
        // Refuses anything after the return type, as in "()VI".
        if (at != signature.Length) throw Malformed(signature);
        return (parameters.ToArray(), returns);
    }

    /// <summary>
    /// Reads one type starting at the index and leaves the index just past it, which is what lets
    /// Parse call it in a loop.
    /// </summary>
    private static string ReadType(string s, ref int at)
    {
        // Marks the start before any brackets, so the array prefix stays part of the type: "[[I"
        // comes back whole.
        var start = at;
        while (at < s.Length && s[at] == '[') at++;
        // Reached when a type is missing at the end, as in "(I)", or when brackets have no element
        // type after them.
        if (at >= s.Length) throw Malformed(s);
        switch (s[at])
        {
            case 'Z' or 'B' or 'C' or 'S' or 'I' or 'J' or 'F' or 'D':
                at++;
                break;
            case 'L':
                // A class name runs up to its semicolon, which belongs to the descriptor and so is
                // stepped over too.
                var end = s.IndexOf(';', at);
                if (end < 0) throw Malformed(s);
                at = end + 1;
                break;
            default:
                throw Malformed(s);
        }
        return s[start..at];
    }

    private static ArgumentException Malformed(string signature) => new("Malformed JNI signature: " + signature);

    /// <summary>Whether a value passed from this side may stand for a parameter of that type.</summary>
    public static bool Accepts(string type, object? value) => type switch
    {
        "Z" => value is bool,
        "I" => value is int,
        "J" => value is long,
        "F" => value is float,
        "D" => value is double,
        StringType => value is null or string,
        ObjectType => true,
        "[" + StringType => value is null or string[],
        _ when type[0] == 'L' => value switch
        {
            null => true,
            JavaObject o => o.Definition.IsA(ClassName(type)),
            JavaProxy p => p.JavaInterface == ClassName(type),
            _ => false,
        },
        _ => false,
    };

    /// <summary>Whether a call expecting a result of type <paramref name="t"/> may call a method returning that type.</summary>
    public static bool Returns(string type, Type t) => type switch
    {
        "V" => t == typeof(void),
        "Z" => t == typeof(bool),
        "I" => t == typeof(int),
        "J" => t == typeof(long),
        "F" => t == typeof(float),
        "D" => t == typeof(double),
        StringType => t == typeof(string),
        "[" + StringType => t == typeof(string[]),
        _ => type[0] == 'L' && t == typeof(JavaObject),
    };

    /// <summary>The signature a call by arguments asks for, for the error that names it.</summary>
    public static string Infer(object?[] args, Type result)
    {
        // Null has no type to go by and is shown as Object: the arguments 5 and null with a float
        // result give "(ILjava/lang/Object;)F".
        var parts = args.Select(a => a switch
        {
            bool => "Z",
            int => "I",
            long => "J",
            float => "F",
            double => "D",
            string => StringType,
            string[] => "[" + StringType,
            JavaObject o => Descriptor(o.ClassName),
            JavaProxy p => Descriptor(p.JavaInterface),
            _ => ObjectType,
        });
        var returns = result == typeof(void) ? "V" : result == typeof(bool) ? "Z" : result == typeof(int) ? "I"
            : result == typeof(long) ? "J" : result == typeof(float) ? "F" : result == typeof(double) ? "D"
            : result == typeof(string) ? StringType : result == typeof(string[]) ? "[" + StringType : ObjectType;
        return "(" + string.Concat(parts) + ")" + returns;
    }

    /// <summary>Reads the argument a signature's parameter names from a call buffer.</summary>
    public static object? FromJValue(string type, in JValue v) => type switch
    {
        "Z" => v.z,
        "I" => v.i,
        "J" => v.j,
        "F" => v.f,
        "D" => v.d,
        _ => v.l,
    };
}
