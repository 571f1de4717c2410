namespace Tavro.GameShell.Internal.Storage;

/// Type names as they appear in the stream. Core types name the core library the way the serializer has always
/// written them; the game's own records name a library of their own.
internal static class NrbfTypeNames
{
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string GameLibrary = "Tavro.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string String = "System.String";
    public const string Int32 = "System.Int32";
    public const string Int64 = "System.Int64";
    public const string Single = "System.Single";
    public const string Boolean = "System.Boolean";
    public const string DateTime = "System.DateTime";
    public const string AbTestValue = "Tavro.AbTest.AbTestValue";
    public const string Event = "Tavro.GameEvent.Event";

    /// "Name, Library" as written inside the brackets of a generic argument list.
    public static string Qualified(string typeName, string? library) => typeName + ", " + (library ?? CoreLibrary);

    public static string Generic(string definition, params (string Name, string? Library)[] arguments) =>
        definition + "[" + string.Join(",", arguments.Select(a => "[" + Qualified(a.Name, a.Library) + "]")) + "]";

    public static string Dictionary((string, string?) value) =>
        Generic("System.Collections.Generic.Dictionary`2", (String, null), value);

    public static string KeyValuePair((string, string?) value) =>
        Generic("System.Collections.Generic.KeyValuePair`2", (String, null), value);

    public static string List((string, string?) element) => Generic("System.Collections.Generic.List`1", element);

    public static readonly string StringComparer = Generic("System.Collections.Generic.GenericEqualityComparer`1", (String, null));
}
