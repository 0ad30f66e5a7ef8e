using Skitter.Engine;

namespace Skitter.Game.Player;

/// <summary>Builds the model template of a spider from its look.</summary>
public static class SpiderModelBuilder
{
    public static SceneObject CreateTemplate(SpiderLevel level, SpiderLook look)
    {
        var root = SceneObject.CreateTemplate("Spider" + ((int)level + 1));
        var model = root.AddComponent<SpiderModel>();
        model.Look = look;
        model.level = level;
        // The root keeps scale one (the table resets it); the body child carries the size.
        var body = new SceneObject("Body", root.Transform);
        body.Transform.LocalScale = new System.Numerics.Vector3(look.Size);
        return root;
    }
}
