using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>The list of a meta page: its adapter bound to the editor-set row template, container and layout.</summary>
public sealed class MetaList<T>
{
    private readonly ListAdapter<T> _adapter = new();
    private GameObject? _container;

    public void Bind(Template? template, GameObject? container, VerticalLayoutGroup? layout, float itemHeight, Action<T, int, GameObject> setupRow)
    {
        Precondition.CheckNotNull(template);
        _container = Precondition.CheckNotNull(container);
        Precondition.CheckNotNull(layout);
        _adapter.SetupItemObjects(template!, container!, layout!.spacing, itemHeight);
        _adapter.SetupListItem += setupRow;
    }

    public void Display(List<T> items) => _adapter.DisplayItemList(items);

    /// <summary>The rows now in the list, top to bottom.</summary>
    public IReadOnlyList<TRow> Rows<TRow>() where TRow : class =>
        _container == null ? Array.Empty<TRow>() : _container.Children.Select(c => c.GetComponent<TRow>()).OfType<TRow>().ToList();
}
