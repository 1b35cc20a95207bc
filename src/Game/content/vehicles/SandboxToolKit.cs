/*
 * Equip builds the grab tool in one call: it adds the mover to the player, points it at the
 * player's inventory and hangs a tagged rope under the camera, then hands back the mover.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Vehicles;

/// <summary>Puts the grab tool on a player: the zone and grab detector, and the rope that starts at the tool's tip.</summary>
public static class SandboxToolKit
{
    public static readonly Color RopeColor = Color.Hex("#FFB21E");

    public static RaycastObjectMover Equip(GameObject player)
    {
        var mover = player.AddComponent<RaycastObjectMover>();
        // Vehicle roots and bodies are built on the Enemy layer, so this single-layer mask is what
        // lets the mover find them.
        mover._layerMask = 1 << GameLayers.Enemy;
        mover.player = player;
        mover.inventory = player.GetComponentInChildren<SpriteRush.Game.Player.InventoryBehaviour>(true);
        // With no CameraWorld object below the player, the rope starts from the player itself, so
        // the offset is then measured from there.
        var eye = player.Transform.FindDeep("CameraWorld") ?? player.Transform;
        var tip = player.Engine.CreateObject("RopeStart", eye);
        tip.Tag = DragRigidbody.LineRendererTag;
        tip.Transform.LocalPosition = new Vector3(0.28f, -0.22f, 0.6f);
        var rope = tip.AddComponent<LineRenderer>();
        rope.Width = 0.035f;
        rope.Color = RopeColor;
        rope.EndColor = Color.Hex("#FFE38A");
        rope.PositionCount = 0;
        rope.Enabled = false;
        return mover;
    }
}
