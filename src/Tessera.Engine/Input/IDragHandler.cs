namespace Tessera.Engine.Input;

/// <summary>A pointer move while a press that began on this object is held.</summary>
public interface IDragHandler
{
    void OnDrag(in PointerEventData eventData);
}
