using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Player;

/// <summary>
/// The Titan's body and its two views. The figure walks with the player; from the eye it is hidden, and the view
/// key swaps to the chase camera behind the Titan, where the figure shows. A dead Titan's figure stays shown for
/// the death camera.
/// </summary>
public sealed class TitanView : Behaviour
{
    public CharacterTitan? titan;
    public Transform? figure;
    public Camera? eye;
    public Camera? weaponCamera;
    public Camera? chase;
    public PlayerStats? playerStats;
    public bool chased;

    private MeshRenderer[] _figureParts = Array.Empty<MeshRenderer>();
    private InputActions? _actions;
    private InputActionMap? _map;

    protected override void Start()
    {
        if (figure is not null) _figureParts = figure.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Apply();
        _actions = Engine.GetSystem<InputActions>();
        if (_actions is null) return;
        _map = new InputActionMap("TitanView");
        GameControls.Of(Engine).Add(_map, "SwapView").Performed += _ =>
        {
            if (titan is { cursorLocked: true } && playerStats is { isAlive: true }) Swap();
        };
        _actions.AddMap(_map);
    }

    protected override void OnDestroy()
    {
        if (_map is not null) _actions?.RemoveMap(_map);
    }

    /// <summary>The character's two camera references change places, so its field-of-view rules follow the view shown.</summary>
    public void Swap()
    {
        titan?.OnSwapCamera();
        chased = !chased;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (figure is null) return;
        figure.Position = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) figure.Rotation = Vec.LookRotation(Vector3.Normalize(forward), Vec.Up);
        var shown = chased || playerStats is { isAlive: false };
        if (_figureParts.Length > 0 && _figureParts[0].Enabled != shown) Apply();
    }

    private void Apply()
    {
        var shown = chased || playerStats is { isAlive: false };
        foreach (var part in _figureParts) part.Enabled = shown;
        if (eye is not null) eye.Enabled = !chased;
        if (weaponCamera is not null) weaponCamera.Enabled = !chased;
        if (chase is not null) chase.Enabled = chased;
    }
}
