namespace Tavro.GameShell;

/// <summary>The shell's argument check: a missing collaborator is a programming error.</summary>
public static class Precondition
{
    public const string DefaultMessage = "Object is null";

    public static T CheckNotNull<T>(T? o) where T : class => o ?? throw new ArgumentNullException(null, DefaultMessage);

    public static T CheckNotNull<T>(T? o, string errorMessage) where T : class => o ?? throw new ArgumentNullException(null, errorMessage);
}
