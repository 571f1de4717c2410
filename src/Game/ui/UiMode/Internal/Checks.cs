/*
 * Returns the checked reference, so a check and an assignment fit one expression.
 */
namespace Tavro.Ui.UiMode.Internal;

internal static class Checks
{
    public static T NotNull<T>(T? value) where T : class =>
        value ?? throw new ArgumentNullException(null, "Object is null");
}
