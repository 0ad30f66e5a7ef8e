namespace Skitter.Engine;

/// <summary>Hears wheel movement while the pointer is over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
