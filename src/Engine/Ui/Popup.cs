/*
 * Holds a dialog's text and buttons, assigned once at construction, beside its closed flag and
 * root object, which have internal setters.
 */
namespace Tavro.Engine;

/// <summary>A modal dialog waiting for one of its buttons.</summary>
public sealed class Popup
{
    internal Popup(string title, string message, IReadOnlyList<PopupButton> buttons)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<PopupButton> Buttons { get; }
    public bool IsClosed { get; internal set; }
    internal GameObject? Root { get; set; }
}
