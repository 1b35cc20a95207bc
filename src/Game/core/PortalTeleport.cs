/*
 * Moves the player to another scene when a collider tagged "Player" enters the trigger. Teleport
 * shows the loading panel, fades it in, starts the load only once the fade has finished, waits for
 * it, fades out and switches the portal off.
 */
using System.Collections;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Time;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>A trigger that loads a scene when the player walks into it; later contacts during the load are ignored.</summary>
public sealed class PortalTeleport : Behaviour
{
    public string displayName = "";
    public string sceneToLoad = "";
    public GameObject? loadingScreen;
    public CanvasGroup? canvasGroup;
    public Text? sceneText;
    public float fadeDuration = 1f;

    private bool _loading;

    protected override void Start()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_loading || !other.GameObject.CompareTag("Player")) return;
        // Set before the routine starts, so a second contact during the fade cannot begin another
        // load.
        _loading = true;
        StartRoutine(Teleport());
    }

    private IEnumerator Teleport()
    {
        loadingScreen?.SetActive(true);
        if (sceneText is not null) sceneText.Value = displayName;
        // Without a canvas group both fades are skipped and the load starts at once.
        if (canvasGroup is not null) yield return ValueRamp.Run(Time, () => canvasGroup.Alpha, v => canvasGroup.Alpha = v, 1f, fadeDuration);
        var op = Engine.Scenes.LoadSceneAsync(sceneToLoad);
        // No operation means there is nothing to wait for, so the routine ends here and the portal
        // stays active.
        if (op is null) yield break;
        yield return new WaitWhile(() => !op.IsDone);
        if (canvasGroup is not null) yield return ValueRamp.Run(Time, () => canvasGroup.Alpha, v => canvasGroup.Alpha = v, 0f, fadeDuration);
        GameObject.SetActive(false);
    }
}
