using System.Numerics;
using Skitter.Engine;

namespace Skitter.Game.Utilities;

/// <summary>Scrolls the main texture of one of its renderer's materials with game time.</summary>
public class UVscroll : Component
{
    public int materialId;
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    public MeshShape? rend;

    // The renderer's own copy, so other objects sharing the material do not scroll.
    private Material? _own;

    protected override void Started()
    {
        rend = GetComponent<MeshShape>();
        if (rend == null || materialId < 0 || materialId >= rend.Materials.Count) return;
        _own = rend.GetMaterial(materialId).Clone();
        rend.SetMaterial(materialId, _own);
    }

    protected override void Tick()
    {
        if (_own == null) return;
        var t = Time.TimeSinceStart;
        _own.MainTextureOffset = new Vector2(t * scrollSpeedX, t * scrollSpeedY);
    }
}
