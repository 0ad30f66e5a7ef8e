using System.Collections;
using Skitter.Engine;
using Skitter.Game.Utilities;

namespace Skitter.Game.Modes;

/// <summary>
/// A house of the free-play area guarded by a boss. Once its boss is eaten it is cleared for good
/// ("HouseStatus" + the house's name = 1): its content hides and the player's flag flies.
/// </summary>
public class BossHouse : Component
{
    public const string HouseStatusKey = "HouseStatus";
    public const float ConfettiSeconds = 5f;

    public SceneObject? houseData;
    public SceneObject? enemyFlag;
    public SceneObject? playerFlag;
    public SceneObject? conffeti;
    public bool isClear;

    public int HouseStatus
    {
        get => Prefs.GetInt(StatusKey);
        set => Prefs.SetInt(StatusKey, value);
    }

    // made once per name: clearing the house saves without making a string
    private JoinedKey _statusKey;

    private string StatusKey => _statusKey.Of(HouseStatusKey, Name);

    protected override void Created()
    {
        // the confetti's particles are made with the house, not when it first bursts
        if (conffeti.Alive())
            foreach (var p in conffeti!.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) p.Prewarm();
        var cleared = HouseStatus == 1;
        if (houseData.Alive()) houseData!.SetActive(!cleared);
        flagToggel(cleared);
        isClear = cleared;
    }

    public void flagToggel(bool toggel)
    {
        if (playerFlag.Alive()) playerFlag!.SetActive(toggel);
        if (conffeti.Alive()) conffeti!.SetActive(toggel);
        if (enemyFlag.Alive()) enemyFlag!.SetActive(!toggel);
        // a pooled delayed call, not a routine: a cleared house makes no garbage
        if (IsActiveAndEnabled && toggel) Tweens.DelayedCall(ConfettiSeconds, _hideConfetti ??= HideConfetti, realTime: true).SetTarget(this);
    }

    private Action? _hideConfetti;

    private void HideConfetti()
    {
        if (conffeti.Alive()) conffeti!.SetActive(false);
    }

    public void UpdateStatus()
    {
        HouseStatus = 1;
        flagToggel(true);
        isClear = true;
    }

    public void SetHouseProgress(bool toggle)
    {
        if (houseData.Alive()) houseData!.SetActive(toggle);
    }
}
