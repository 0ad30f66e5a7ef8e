namespace Skitter.Engine;

/// <summary>Hears the release of a press that began on this element, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
