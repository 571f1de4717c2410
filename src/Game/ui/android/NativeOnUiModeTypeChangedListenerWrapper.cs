/*
 * Connects the native library's Java callback to a C# listener: the base proxy gets the Java
 * interface name, and Invoke matches the incoming call by name and empty argument list before
 * forwarding it.
 */
using Tavro.Bridge;

namespace Tavro.Ui.UiMode.Internal.Android;

/// <summary>Implements the native listener interface and forwards its one call.</summary>
public sealed class NativeOnUiModeTypeChangedListenerWrapper : JavaProxy
{
    private readonly NativeOnUiModeTypeChangedListener _listener;

    public NativeOnUiModeTypeChangedListenerWrapper(NativeOnUiModeTypeChangedListener listener)
        : base(NativeUiModeConst.ListenerInterface) => _listener = Checks.NotNull(listener);

    public override object? Invoke(string methodName, object?[] args)
    {
        // The base proxy handles what is not the expected callback.
        if (methodName != "onUiModeTypeChanged" || args.Length != 0) return base.Invoke(methodName, args);
        _listener.OnUiModeTypeChanged();
        return null;
    }
}
