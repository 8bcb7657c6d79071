/*
 * Lets a test check both the order and the content of pointer events. The four handlers pass a
 * short name and their data to Record, which appends to both lists, so the same index in Events
 * and Data means the same event.
 */
using Tessera.Engine.Input;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Tests.UI;

/// <summary>Records the pointer events that reach its object.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    /// <summary>
    /// Not cleared here, so events from several gestures add up.
    /// </summary>
    public List<string> Events { get; } = new();

    public List<PointerEventData> Data { get; } = new();

    public void OnPointerDown(in PointerEventData eventData) => Record("down", eventData);

    public void OnPointerUp(in PointerEventData eventData) => Record("up", eventData);

    public void OnDrag(in PointerEventData eventData) => Record("drag", eventData);

    public void OnPointerClick(in PointerEventData eventData) => Record("click", eventData);

    private void Record(string name, in PointerEventData data)
    {
        Events.Add(name);
        Data.Add(data);
    }
}
