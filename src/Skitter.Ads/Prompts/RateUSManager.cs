using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>
/// One layout of the in-game rate-us dialog: a row of stars, a lower button that reads "Not Now"
/// until stars are chosen and "Submit" after, and a close button.
/// </summary>
public class RateUSManager : Component
{
    public const string NotNowText = "Not Now";
    public const string SubmitText = "Submit";

    public SceneObject[] filledStars = [];
    public Label? NotNowButtonTxt;
    public Button? NotNowBtn;
    public Button? CloseBtn;
    public SceneObject? parentObj;
    public int mIndex;

    protected override void Enabled()
    {
        foreach (var s in filledStars) s.SetActive(false);
        CloseBtn?.OnClick.AddListener(closePanel);
        NotNowBtn?.OnClick.AddListener(closeButtonPressed);
        if (NotNowButtonTxt != null) NotNowButtonTxt.Text = NotNowText;
    }

    protected override void Disabled()
    {
        NotNowBtn?.OnClick.RemoveAllListeners();
        // the close binding goes too, so a dialog opened again binds each button once
        CloseBtn?.OnClick.RemoveListener(closePanel);
    }

    public void onRateClicked(int index)
    {
        mIndex = index;
        for (int i = 0; i < filledStars.Length; i++) filledStars[i].SetActive(i < index);
        if (NotNowButtonTxt != null) NotNowButtonTxt.Text = SubmitText;
    }

    public void closePanel()
    {
        Object.SetActive(false);
        parentObj?.SetActive(false);
    }

    public void closeButtonPressed()
    {
        var submitted = NotNowButtonTxt?.Text == SubmitText;
        Object.SetActive(false);
        parentObj?.SetActive(false);
        if (!submitted) return;
        var o = Ovrasta.Instance;
        o?.logEvent("UserRatedInGame");
        o?.setUserReviewValue(1);
        if (mIndex < 4) o?.logEvent("BadRatingGiven");
        else
        {
            o?.openReviewDialogByGoogle();
            o?.logEvent("GoodRatingGiven");
        }
    }
}
