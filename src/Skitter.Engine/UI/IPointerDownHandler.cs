namespace Skitter.Engine;

/// <summary>Components on a UI element (or its parents) that want to hear the primary pointer go down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
