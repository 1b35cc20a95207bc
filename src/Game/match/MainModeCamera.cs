using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Match;

/// <summary>The Nextbot player's camera: behind the body (its picture shown) or in its eyes.</summary>
public sealed class MainModeCamera : Behaviour
{
    public GameObject? icon;
    public Transform? thirdPersonView;
    public Transform? firstPersonView;
    public bool isThirdCamera;
    public Button? button;

    protected override void Awake() => ChangeThirdCamera();

    /// <summary>Binds the HUD's camera button; a new match's camera replaces the last one's handler.</summary>
    public void SetButton(Button btn)
    {
        btn.OnClick.RemoveAllListeners();
        button = btn;
        btn.OnClick.AddListener(ChangeCameraView);
    }

    public void ChangeCameraView()
    {
        if (isThirdCamera)
        {
            MoveTo(firstPersonView);
            icon?.SetActive(false);
        }
        else
        {
            MoveTo(thirdPersonView);
            icon?.SetActive(true);
        }
        isThirdCamera = !isThirdCamera;
    }

    public void ChangeThirdCamera()
    {
        icon?.SetActive(true);
        MoveTo(thirdPersonView);
        isThirdCamera = true;
    }

    private void MoveTo(Transform? view)
    {
        if (view is null) return;
        Transform.Position = view.Position;
        Transform.Rotation = view.Rotation;
    }
}
