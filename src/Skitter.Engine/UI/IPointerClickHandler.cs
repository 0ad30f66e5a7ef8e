namespace Skitter.Engine;

/// <summary>Hears a press and release that both land on this element (and were not a drag).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
