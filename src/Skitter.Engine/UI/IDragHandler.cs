namespace Skitter.Engine;

/// <summary>Hears pointer movement, every frame it moves, while a press that began on this element is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
