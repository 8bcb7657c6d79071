namespace Tessera.Engine.Input;

/// <summary>A press and a release that both land on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEventData eventData);
}
