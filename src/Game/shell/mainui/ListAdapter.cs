/*
 * Turns a list of items into rows under a container. SetupItemObjects must come first; each
 * DisplayItemList then empties the container, creates a row per item, lets SetupListItem
 * subscribers fill it, and runs the layout.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.GameShell;

/// <summary>Fills a scrolling list: one row per item from a template, rebuilt whole on each display.</summary>
public sealed class ListAdapter<T>
{
    private Template? _template;
    private GameObject? _container;
    private float _separatorSize;
    private float _itemHeight;

    public event Action<T, int, GameObject>? SetupListItem;

    public void SetupItemObjects(Template template, GameObject container, float separatorSize, float itemHeight)
    {
        _template = Precondition.CheckNotNull(template);
        _container = Precondition.CheckNotNull(container);
        _separatorSize = separatorSize;
        _itemHeight = itemHeight;
    }

    public void DisplayItemList(IReadOnlyList<T> items)
    {
        var container = Precondition.CheckNotNull(_container);
        EmptyContainer();
        var size = container.transform.sizeDelta;
        container.transform.sizeDelta = new Vector2(size.X, (_itemHeight + _separatorSize) * items.Count - 1);
        for (var i = 0; i < items.Count; i++)
        {
            var row = container.World.Instantiate(_template!, container);
            // The row is already under the container here; with no subscriber it stays as the
            // template made it.
            SetupListItem?.Invoke(items[i], i, row);
        }
        container.GetComponent<VerticalLayoutGroup>()?.Layout();
        // Keeps the horizontal position and puts the vertical one back to 0, so a new list starts
        // at its top.
        var pos = container.transform.anchoredPosition;
        container.transform.anchoredPosition = new Vector2(pos.X, 0);
    }

    public void EmptyContainer()
    {
        var container = Precondition.CheckNotNull(_container);
        // Goes backwards so that a removal cannot shift children still to be visited.
        for (var i = container.Children.Count - 1; i >= 0; i--) container.World.Destroy(container.Children[i]);
    }
}
