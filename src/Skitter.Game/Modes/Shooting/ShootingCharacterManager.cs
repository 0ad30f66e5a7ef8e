using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>The spider's body per gun: one body and its animator for each gun index; the armed gun's body shows.</summary>
public sealed class ShootingCharacterManager : Singleton<ShootingCharacterManager>
{
    public List<SceneObject> sprites = new();
    public List<Animator> animators = new();

    public void ActivateData(int index)
    {
        foreach (var s in sprites)
            if (s != null) s.SetActive(false);
        foreach (var a in animators)
            if (a != null) a.Object.SetActive(false);
        if (index >= 0 && index < sprites.Count && sprites[index] != null) sprites[index].SetActive(true);
        if (index < 0 || index >= animators.Count || animators[index] == null) return;
        animators[index].Object.SetActive(true);
        var handler = RefrenceManager.Instance.spiderHandler;
        if (handler.Alive()) handler!.currentAnimator = animators[index];
    }
}
