/*
 * Pairs a button's label with the optional action that runs once its popup has closed.
 */
namespace Tavro.Engine;

public sealed record PopupButton(string Label, Action? Action = null);
