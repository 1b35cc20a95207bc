using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>The boot screen: fills its bar and lets the menu in once it is loaded and the wait is over.</summary>
public sealed class LoadingScreen : Behaviour
{
    public Image? fillImage;
    public float loadingTime = 10f;
    public float waitTime = 8f;
    public Text? version;
    public AsyncOperation? asyncOperation;

    protected override void Start()
    {
        if (version is not null) version.Value = "Ver: " + Engine.App.Version;
        asyncOperation = Engine.Scenes.LoadSceneAsync(ScenePaths.Menu);
        if (asyncOperation is not null) asyncOperation.AllowSceneActivation = false;
        if (fillImage is not null)
            Engine.Tweens.Fill(fillImage, 1f, loadingTime).SetEase(Ease.Linear).OnComplete(AllowActivation);
        StartRoutine(Wait());
    }

    // On the wall clock from the first frame: building the menu stalls a frame inside the wait, not after it.
    private IEnumerator Wait()
    {
        var until = Time.RealtimeSinceStartup + waitTime;
        yield return new WaitUntil(() => Time.RealtimeSinceStartup >= until);
        AllowActivation();
        ManagerAds.Of(Engine)?.ShowAppOpenAd();
    }

    /// <summary>
    /// Both paths may reach this, and the second call only sets the same flag to true again.
    /// </summary>
    private void AllowActivation()
    {
        if (asyncOperation is not null) asyncOperation.AllowSceneActivation = true;
    }
}
