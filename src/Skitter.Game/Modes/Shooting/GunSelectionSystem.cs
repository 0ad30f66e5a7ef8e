using Skitter.Engine;
using Skitter.Game.Flow;

namespace Skitter.Game.Modes;

/// <summary>
/// The gun bar of a shooting level: shows the gun buttons unlocked so far (one more display step a
/// visit), marks the selected gun with a pop and its selection image, and on a switch sends every
/// other button into its cool-down. A button whose cool-down is over switches the gun.
/// Lifecycle: created (gameplay subscribed) → started (selection read, guns displayed) → gameplay
/// (the selected button pops up).
/// </summary>
public sealed class GunSelectionSystem : Component
{
    public const string GunModelProgressKey = "GunModelProgress";
    public const string PopUpId = "PopUp";
    public const string PopDownId = "PopDown";

    public List<TweenAnimation> Guns = new();
    public List<SceneObject> selectedImage = new();
    public List<SceneObject> GunsModel = new();
    public GunPrfile[] gunPrfiles = Array.Empty<GunPrfile>();
    public BombUIControll[] bombUIControlls = Array.Empty<BombUIControll>();
    public int selectedGunIndex;
    public bool isGameStarted;
    /// <summary>The gun the buttons switch.</summary>
    public FiringSystem? firingSystem;

    public int GunModelProgress
    {
        get => Prefs.GetInt(GunModelProgressKey);
        set => Prefs.SetInt(GunModelProgressKey, value);
    }

    protected override void Created() => GameManagers.onGameplay += SelectedAnimation;

    protected override void Destroyed() => GameManagers.onGameplay -= SelectedAnimation;

    protected override void Started()
    {
        // the mark goes on the gun the firing system armed; without one, on the stored step (one past the buttons reads as the last)
        var armed = firingSystem.Alive() && firingSystem!.CurrentGunIndex >= 0 ? firingSystem.CurrentGunIndex : GunModelProgress;
        selectedGunIndex = Math.Clamp(armed, 0, Math.Max(0, Guns.Count - 1));
        DisplayGun();
    }

    public void DisplayGun()
    {
        if (gunPrfiles.Length == 0) return;
        var m = GunModelProgress;
        if (m < 0) m = 0;
        if (m >= gunPrfiles.Length)
        {
            m = gunPrfiles.Length - 1;
            GunModelProgress = m;
        }
        var range = gunPrfiles[m];
        var end = Math.Min(range.EndIndex, GunsModel.Count);
        for (int i = Math.Max(0, range.StartIndex); i < end; i++)
            if (GunsModel[i] != null) GunsModel[i].SetActive(true);
        GunModelProgress = m + 1;
    }

    public void SelectGun(int index)
    {
        if (index < 0 || index >= Guns.Count) return;
        if (isGameStarted && selectedGunIndex >= 0 && selectedGunIndex < Guns.Count)
        {
            Restart(selectedGunIndex, PopDownId);
            if (selectedGunIndex < selectedImage.Count) selectedImage[selectedGunIndex]?.SetActive(false);
        }
        Restart(index, PopUpId);
        if (index < selectedImage.Count) selectedImage[index]?.SetActive(true);
        selectedGunIndex = index;
        isGameStarted = true;
    }

    public void SelectedAnimation() => SelectGun(selectedGunIndex);

    public void SetCoolDown(int index)
    {
        for (int i = 0; i < bombUIControlls.Length; i++)
            if (i != index && bombUIControlls[i] != null) bombUIControlls[i].MakeButtonWaitForClick();
    }

    /// <summary>A gun button's press: a shown, cooled-down button other than the selected one arms its gun.</summary>
    public void OnGunButton(int index)
    {
        if (CanSwitchTo(index) && firingSystem.Alive()) firingSystem!.UpdateGun(index);
    }

    /// <summary>True when button <paramref name="index"/> is shown and ready to switch to.</summary>
    public bool CanSwitchTo(int index) =>
        index != selectedGunIndex && index >= 0 && index < GunsModel.Count && GunsModel[index] != null && GunsModel[index].ActiveSelf
        && (index >= bombUIControlls.Length || bombUIControlls[index] == null || bombUIControlls[index].IsReady);

    private void Restart(int index, string id)
    {
        var button = Guns[index];
        if (button == null) return;
        foreach (var a in button.Object.GetComponents<TweenAnimation>())
            if (a.Id == id) a.Restart();
    }
}
