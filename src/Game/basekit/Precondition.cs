/*
 * Null guards that throw ArgumentNullException, for one object or for several checked in order.
 */
namespace Tavro.Kit.BaseKit;

public static class Precondition
{
    public const string DefaultMessage = "Object is null";

    public static void CheckNotNull(object? o) => CheckNotNull(o, DefaultMessage);

    public static void CheckNotNull(object? o, string errorMessage)
    {
        // The parameter name is passed as null because it is unknown here, so the exception
        // carries only the message.
        if (o == null) throw new ArgumentNullException(null, errorMessage);
    }

    /// The first absent object fails, naming its position and the caller.
    public static void CheckNotNull(string origin, params object?[] objs)
    {
        ArgumentNullException.ThrowIfNull(objs);
        for (var i = 0; i < objs.Length; i++)
        {
            // With origin "Init" and objects (a, null), where a is set, the message ends in "index
            // = 1, origin = Init".
            if (objs[i] == null) throw new ArgumentNullException(null, "object is null, index = " + i + ", origin = " + origin);
        }
    }
}
