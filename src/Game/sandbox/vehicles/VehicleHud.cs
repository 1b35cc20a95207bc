using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The HUD pieces the grab tool and the vehicles switch, on a sandbox or battle screen: get in and get out,
/// the driving panel, the car's wheel and pedals, the drag pad, the aim ring, the fire control, the on-foot
/// panel and weapon buttons, and the move control with its icon and its carry panel.
/// </summary>
public sealed class VehicleHud : Behaviour
{
    public static readonly Color MoveReadyColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public GameObject? getInCar;
    public GameObject? getOutCar;
    public GameObject? carPanel;
    public GameObject? centerPoint;
    public GameObject? normalPanel;
    public GameObject? weaponPanel;
    public GameObject? driveCanvas;
    public GameObject? TankAttack;
    public GameObject? Joystick;
    public CameraCar? cameraCar;
    public GameObject? rotate;
    public GameObject? move;
    public Image? iconMove;

    /// <summary>The move control off: nothing grabbable under the crosshair.</summary>
    public void OnMove() => SetMoveControl(false, Color.White);

    public void OnDefaultMove() => SetMoveControl(true, MoveReadyColor);

    public void OnStartMove() => SetRotateAlpha(1f);

    public void OnStopMove() => SetRotateAlpha(0f);

    private void SetMoveControl(bool usable, Color color)
    {
        if (move is not null)
            foreach (var button in move.GetComponents<Button>()) button.Enabled = usable;
        if (iconMove is not null) iconMove.Color = color;
    }

    private void SetRotateAlpha(float alpha)
    {
        if (rotate?.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }
}
