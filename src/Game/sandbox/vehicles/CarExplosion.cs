using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Physics.Shatter;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Sandbox;

/// <summary>
/// The wreck: shows the blast, takes the vehicle out of the simulation and shatters each listed mesh into
/// pieces thrown out with the vehicle's last motion.
/// </summary>
public sealed class CarExplosion : Behaviour, IExplosion
{
    public sealed class MeshConfig
    {
        public MeshRenderer? meshFilter;
        public int cutCascades = 1;
        public float explodeForce = 1f;
    }

    public readonly List<MeshConfig> meshConfigs = new();

    /// <summary>The blast, made where the vehicle stands; effects remove themselves when done.</summary>
    public Prefab? vFX;

    /// <summary>The vehicle: the object that carries this one, or this one.</summary>
    private Transform Root => Transform.Parent ?? Transform;

    public void OnExplosion()
    {
        var root = Root;
        if (vFX is not null) Instantiate(vFX, Transform.Position, Quaternion.Identity);
        var velocity = root.GameObject.GetComponentInChildren<Rigidbody>()?.Velocity ?? Vector3.Zero;
        foreach (var body in root.GameObject.GetComponentsInChildren<Rigidbody>(true)) Destroy(body);
        if (GetComponent<ConfigurableJoint>() is { } joint) Destroy(joint);
        // Without their body the shell's colliders would stand as fixed walls the pieces start inside.
        foreach (var collider in root.GameObject.GetComponentsInChildren<Collider>(true))
            if (!collider.IsTrigger) collider.Enabled = false;
        var broken = Engine.Layers.IndexOf("BrokenConstruction");
        foreach (var config in meshConfigs)
        {
            if (!config.meshFilter.IsAlive()) continue;
            var shatter = config.meshFilter.GetComponent<MeshShatter>() ?? config.meshFilter.GameObject.AddComponent<MeshShatter>();
            shatter.CutCascades = config.cutCascades;
            shatter.ExplodeForce = config.explodeForce;
            if (broken >= 0) shatter.PieceLayer = broken;
            shatter.Shatter(velocity);
        }
    }

    public void ScanAndSetDefaultConfigs()
    {
        meshConfigs.Clear();
        foreach (var mesh in Root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
            meshConfigs.Add(new MeshConfig { meshFilter = mesh, cutCascades = 1, explodeForce = 1f });
    }
}
