using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Services;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Economy;

/// <summary>
/// The star-rating prompt. Enough stars send the player to the game's store page, when one is configured;
/// otherwise the prompt says where to rate. Sending, whatever the stars, stops the prompt for good.
/// </summary>
public sealed class RatingPopup : Behaviour
{
    public const float FadeTime = 0.5f;
    public const float StarPop = 0.2f;
    /// <summary>How long a thank-you line stays readable before the prompt fades.</summary>
    public const float MessageTime = 3f;
    public const string CloseLabel = "CLOSE";

    public Transform? starsHolder;
    public Button? send;
    public Button? ok;
    public bool openUrl;
    public int minStarToSend = 4;
    public CanvasGroup? canvasGroup;
    public Text? message;
    /// <summary>The store page (http or https), or empty when none is configured.</summary>
    public string storeUrl = "";
    public string rateWhere = "";

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        send?.OnClick.AddListener(SendButtonClick);
        ok?.OnClick.AddListener(NotNowButton);
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        send?.GameObject.SetActive(false);
        foreach (var star in Stars()) Filled(star)?.SetActive(false);
        if (message is not null) message.Value = "";
    }

    protected override void OnEnable()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 0f;
        Engine.Tweens.Fade(canvasGroup, 1f, FadeTime).SetUnscaled();
    }

    private IEnumerable<Transform> Stars() => starsHolder?.Children ?? (IEnumerable<Transform>)Array.Empty<Transform>();

    private static GameObject? Filled(Transform star) => star.ChildCount > 0 ? star.GetChild(0).GameObject : null;

    /// <summary>Stars are named with their 0-based number after the first "_".</summary>
    public void StarClicked(GameObject star)
    {
        var name = star.Name;
        var cut = name.IndexOf('_');
        if (cut < 0 || !int.TryParse(name[(cut + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) return;
        openUrl = count + 1 >= minStarToSend;
        send?.GameObject.SetActive(openUrl);
        var i = 0;
        foreach (var s in Stars())
        {
            var filled = Filled(s);
            if (filled is null) { i++; continue; }
            if (i > count) filled.SetActive(false);
            else
            {
                filled.SetActive(true);
                filled.Transform.LocalScale = System.Numerics.Vector3.Zero;
                Engine.Tweens.Scale(filled.Transform, 1f, StarPop).SetUnscaled();
            }
            i++;
        }
        if (send is not null && openUrl)
        {
            send.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Engine.Tweens.Scale(send.Transform, 1f, StarPop).SetUnscaled();
        }
    }

    public void SendButtonClick()
    {
        var thanks = openUrl ? OpenStorePage() : "Thank you for rating!";
        if (message is not null) message.Value = thanks;
        GameSave.Of(Engine).SetBool(SaveKeys.Rated, true);
        // The thanks stays a moment; the way out is one press, no longer "not now".
        send?.GameObject.SetActive(false);
        if (ok?.GetComponentInChildren<Text>() is { } label) label.Value = CloseLabel;
        HidePopup(MessageTime);
    }

    /// <summary>Opens the configured page, or says where to rate when there is none.</summary>
    private string OpenStorePage()
    {
        if (storeUrl.Length > 0 && Engine.GetService<IStorePage>() is { } page)
        {
            page.Open(storeUrl);
            return "Thank you! The store page opens in your browser.";
        }
        return $"Thank you! Please leave your stars on {rateWhere}.";
    }

    public void NotNowButton() => HidePopup();

    public void ClosePopupForever()
    {
        HidePopup();
        GameSave.Of(Engine).SetBool(SaveKeys.Rated, true);
    }

    public void HidePopup() => HidePopup(0f);

    private void HidePopup(float delay)
    {
        if (canvasGroup is null)
        {
            GameObject.SetActive(false);
            return;
        }
        canvasGroup.Interactable = false;
        Engine.Tweens.Fade(canvasGroup, 0f, FadeTime).SetDelay(delay).SetUnscaled().OnComplete(() =>
        {
            GameObject.SetActive(false);
            canvasGroup.Interactable = true;
        });
    }
}
