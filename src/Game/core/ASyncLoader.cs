using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// Loads the chosen scene behind a loading panel. The bar only moves once the scene is ready; a second request
/// while a load is under way is ignored.
/// </summary>
public sealed class ASyncLoader : Behaviour
{
    public string displayName = "";
    public string sceneToLoad = "";
    public GameObject? loadingScreen;
    public Image? sliderLoad;
    public Text? sceneText;
    public float fadeDuration = 1f;
    public Button? loadSceneButton;

    /// <summary>The hall (loadout) screen that a Main mode match goes through; without one, play loads the match at once.</summary>
    public IHallScreen? shopUI;

    private bool _loading;

    public bool IsLoading => _loading;

    protected override void OnEnable() => MainMenuManager.OnSceneDataChanged += SetSceneData;

    protected override void OnDisable() => MainMenuManager.OnSceneDataChanged -= SetSceneData;

    protected override void Start() => loadSceneButton?.OnClick.AddListener(OnLoadScene);

    public void SetSceneData(string newDisplayName, string newSceneToLoad)
    {
        displayName = newDisplayName;
        sceneToLoad = newSceneToLoad;
    }

    public void OnLoadScene()
    {
        ButtonSound.Play();
        if (ModeRegistry.Of(GameManager.gameState) is { Hall: true } && shopUI is not null)
        {
            shopUI.BackMenu();
            return;
        }
        BeginLoad();
    }

    public void OnLoadMainMode()
    {
        ButtonSound.Play();
        BeginLoad();
    }

    public void OnLoadSceneButton()
    {
        OnLoadScene();
        ButtonSound.Play();
    }

    public void OnLoadMenu()
    {
        LoadMenu();
        if (ManagerAds.Of(Engine) is { isTest: false } ads) ads.ShowInterstitial(null);
        ButtonSound.Play();
    }

    public void OnLoadMenu2()
    {
        LoadMenu();
        ButtonSound.Play();
    }

    private void LoadMenu()
    {
        GameManager.ChangeState(GameState.MainMenu);
        if (Time.TimeScale == 0f) Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(1);
    }

    private void BeginLoad()
    {
        if (_loading || Engine.Scenes.IsLoading) return;
        _loading = true;
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        loadingScreen?.SetActive(true);
        if (sceneText is not null) sceneText.Value = displayName;
        var op = Engine.Scenes.LoadSceneAsync(sceneToLoad);
        if (op is null)
        {
            // The engine has logged the unknown scene; the panel stays up as the player saw it.
            yield break;
        }
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (op.Progress >= 0.9f)
            {
                if (sliderLoad is not null)
                {
                    yield return ValueRamp.Run(Time, () => sliderLoad.FillAmount, v => sliderLoad.FillAmount = v, 1f, fadeDuration);
                    while (sliderLoad.FillAmount < 1f) yield return null;
                }
                op.AllowSceneActivation = true;
            }
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
