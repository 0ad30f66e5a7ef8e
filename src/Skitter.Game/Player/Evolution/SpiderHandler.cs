using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Player;

/// <summary>
/// The spider's evolution level and its visuals: the model of the level, the floating level
/// label and the growth bar between levels.
/// </summary>
public class SpiderHandler : Component
{
    public static event Action<SpiderLevel>? onCHaracterUpgrade;

    public int currentLevelCount = 1;
    public SpiderLevel currentSpiderLevel;
    public SceneObject? currentInsect;
    public Transform? insectHolder;
    public SceneObject? inDoor;
    public SceneObject? outDoor;
    public SceneObject? levelCanvus;
    public SPiderCanvusData sPiderCanvusDataSheet = new();

    public SceneObject? PlayerInsect => currentInsect;

    public void UpdateCharacter(SpiderLevel spiderLevel)
    {
        if (currentInsect.Alive()) SceneObject.Destroy(currentInsect);
        currentInsect = SpiderUpgradeManager.instance.Alive()
            ? SpiderUpgradeManager.instance!.UpGradeSpider(spiderLevel, insectHolder)
            : null;
        currentLevelCount = (int)spiderLevel + 1;
        currentSpiderLevel = spiderLevel;
        onCHaracterUpgrade?.Invoke(currentSpiderLevel);
    }

    public void UpdateBar(float value)
    {
    }

    public void ChangeCharacterOnGate(int levelCount)
    {
        if (levelCount > 0) UpdateCharacter((SpiderLevel)(levelCount - 1));
        else GameManagers.changeGameState?.Invoke(GameState.Fail);
    }

    public void SpinSpider() { }
    public void HitSpider() { }
    public void PopSpider() { }
    public void UpGradeParticle() { }

    public void DisableLevelCanvus(bool toggel)
    {
        if (levelCanvus.Alive()) levelCanvus!.SetActive(toggel);
    }

    public void ApplySpecialBooster() => onCHaracterUpgrade?.Invoke(currentSpiderLevel);

    public void ResetSpecialBooster() => onCHaracterUpgrade?.Invoke(currentSpiderLevel);

    protected override void Destroyed() => onCHaracterUpgrade = null;
}
