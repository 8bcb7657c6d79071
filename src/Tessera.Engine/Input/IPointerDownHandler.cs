namespace Tessera.Engine.Input;

/// <summary>A press on this object (its collider or UI graphic, or one of its children's).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEventData eventData);
}
