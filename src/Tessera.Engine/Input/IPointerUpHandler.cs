namespace Tessera.Engine.Input;

/// <summary>The release of a press that began on this object, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEventData eventData);
}
