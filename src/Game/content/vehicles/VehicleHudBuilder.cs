/*
 * Builds the vehicle and grab-tool widgets of a game screen and records them on one VehicleHud
 * component, through which other code can reach and switch them. Build lays out each piece, adds
 * its components and then turns most of them off through Hidden, while Pedal makes the two pedals,
 * which share one MoveForward. Pieces placed on root are independent of the on-foot panel; those
 * placed on that panel disappear with it.
 */
using SpriteRush.Game.Core;
using System.Numerics;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Content.Vehicles;

/// <summary>
/// The vehicle and grab-tool HUD pieces of a sandbox or battle screen: get in / get out, the driving panel with
/// the steering wheel and pedals, the drag pad, the aim ring, the fire hint, and the move control with its icon.
/// All start hidden except the move control; the tools and vehicles switch them.
/// </summary>
public static class VehicleHudBuilder
{
    /// <summary>Builds the pieces on root; the move control and its hint go on the on-foot panel, which driving hides.</summary>
    /// <summary>With syringe records, also the tool screen's tint under the crosshair.</summary>
    public static VehicleHud Build(UiBuilder ui, Transform root, Transform onFoot, VehicleArt art, SyringeData[]? syringes = null)
    {
        var screen = root.GameObject.AddComponent<VehicleHud>();
        var getIn = ui.Button(root, "GetInCar", "GET IN  [E]");
        // The offset from the centre is 960 - 70 - 165 = 725. Half of the button's 330 width is
        // 165, so its right edge lands at 890, 70 short of 960. The move control uses the same sum
        // with 90 and 65.
        getIn.GetComponent<RectTransform>()!.Center(330f, 96f, new Vector2(960f - 70f - 165f, -150f));
        // The {0} form repeats the caption above with the key left open for the Use action, so
        // change both texts together.
        KeyCaption.Attach(getIn, "Use", "GET IN  [{0}]");
        screen.getInCar = Hidden(getIn.GameObject);
        var getOut = ui.Button(root, "GetOutCar", "GET OUT  [E]");
        getOut.GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, 330f, 96f, 60f, 130f);
        KeyCaption.Attach(getOut, "Use", "GET OUT  [{0}]");
        screen.getOutCar = Hidden(getOut.GameObject);

        var panel = ui.Rect(root, "CarPanel");
        panel.Stretch();
        var hint = ui.Label(panel.Transform, "DriveHint", "WASD MOVE   MOUSE LOOK", ui.Theme.SmallSize, TextAnchor.UpperCenter, ui.Theme.Text);
        hint.Shadow = true;
        // Hints let pointer input through to what lies beneath them.
        hint.RaycastTarget = false;
        hint.RectTransform!.Place(TextAnchor.UpperCenter, 1100f, 44f, 0f, 130f);
        screen.carPanel = Hidden(panel.GameObject);

        var drive = ui.Rect(root, "driveCanvas");
        drive.Stretch();
        var pedals = drive.GameObject.AddComponent<MoveForward>();
        var wheel = ui.Image(drive.Transform, "SteeringWheel", art.Wheel);
        wheel.RectTransform!.Place(TextAnchor.LowerLeft, 340f, 340f, 90f, 60f);
        wheel.GameObject.AddComponent<SteeringWheel>();
        // Gas and brake are tied to the same MoveForward with opposite signs. At 150 wide, gas
        // covers 80 to 230 from the right edge and brake 260 to 410, leaving 30 between them.
        Pedal(ui, drive.Transform, "Gas", art.Gas, pedals, 1f, 80f);
        Pedal(ui, drive.Transform, "Brake", art.Brake, pedals, -1f, 260f);
        screen.driveCanvas = Hidden(drive.GameObject);

        var pad = ui.Image(root, "cameraCar", art.Pad);
        pad.RectTransform!.Place(TextAnchor.LowerRight, 300f, 300f, 80f, 60f);
        // This field keeps the component and not the object, since vehicle code feeds look input
        // into it (see VehicleTemplates.BindPad). That is why the result of Hidden is not used
        // here.
        screen.cameraCar = pad.GameObject.AddComponent<CameraCar>();
        Hidden(pad.GameObject);

        var ring = ui.Image(root, "centerPoint", art.Ring);
        ring.RaycastTarget = false;
        ring.RectTransform!.Center(84f, 84f);
        screen.centerPoint = Hidden(ring.GameObject);

        var fire = ui.Label(root, "TankAttack", "LEFT MOUSE  FIRE", ui.Theme.SmallSize, TextAnchor.LowerRight, ui.Theme.Text);
        fire.Shadow = true;
        fire.RaycastTarget = false;
        fire.RectTransform!.Place(TextAnchor.LowerRight, 420f, 40f, 80f, 390f);
        screen.TankAttack = Hidden(fire.GameObject);

        var move = ui.Image(onFoot, "move", color: new Color(0f, 0f, 0f, 0.45f));
        // Half of the 130 side, which rounds the square into a circle.
        move.CornerRadius = 65f;
        move.RectTransform!.Center(130f, 130f, new Vector2(960f - 90f - 65f, -10f));
        move.GameObject.AddComponent<Button>();
        var icon = ui.Image(move.Transform, "iconMove", art.Move);
        icon.RaycastTarget = false;
        icon.RectTransform!.Stretch(20f, 20f, 20f, 20f);
        var key = ui.Label(move.Transform, "MoveKey", "F", ui.Theme.SmallSize, TextAnchor.LowerRight, ui.Theme.Text);
        key.Shadow = true;
        key.RaycastTarget = false;
        key.RectTransform!.Stretch(0f, 0f, 8f, 0f);
        KeyCaption.Attach(key, "Grab", "{0}");
        screen.move = move.GameObject;
        screen.iconMove = icon;

        var rotate = ui.Rect(onFoot, "rotate");
        rotate.Place(TextAnchor.UpperCenter, 900f, 50f, 0f, 190f);
        // Hidden by zero alpha and not by Hidden(): the object stays active, so showing the hint
        // takes a change of alpha.
        rotate.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var carry = ui.Label(rotate.Transform, "CarryHint", "TURN TO SWING   RELEASE F TO THROW", ui.Theme.SmallSize, TextAnchor.MiddleCenter, ui.Theme.Text);
        carry.Shadow = true;
        carry.RaycastTarget = false;
        carry.RectTransform!.Stretch();
        screen.rotate = rotate.GameObject;

        // A null array and an empty one both skip this, so no ScreenToolGun is created without a
        // record to show.
        if (syringes is { Length: > 0 })
        {
            var tint = ui.Image(onFoot, "ScreenTool", color: Color.White);
            tint.RaycastTarget = false;
            tint.CornerRadius = 4f;
            tint.RectTransform!.Center(64f, 8f, new Vector2(0f, 44f));
            var tool = tint.GameObject.AddComponent<ScreenToolGun>();
            tool._image = tint;
            tool.syringleDatas = syringes;
        }
        return screen;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static void Pedal(UiBuilder ui, Transform root, string name, Platform.Rendering.Sprite sprite, MoveForward pedals, float value, float marginX)
    {
        var image = ui.Image(root, name, sprite);
        image.RectTransform!.Place(TextAnchor.LowerRight, 150f, 225f, marginX, 60f);
        var pedal = image.GameObject.AddComponent<PedalButton>();
        pedal.pedals = pedals;
        pedal.value = value;
    }
}
