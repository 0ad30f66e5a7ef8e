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
        var drawn = root.AddComponent<CharacterLook>();
        drawn.Kind = CharacterKind.Spider;
        drawn.Level = look.Level;
        drawn.BodyColor = look.BodyColor;
        drawn.AccentColor = look.AccentColor;
        // No state table: each trigger ("Walk", "Idle", "Idel") enters the state of its name, which the rig plays.
        root.AddComponent<Animator>().DefaultState = "Idle";
        return root;
    }
}
