/*
 * Lets a resting computer prop take on a disguise. Execute waits until the sensor lists something,
 * copies the nearest entry through CloneObject and sends the agent to where that object stands.
 * The copy becomes a child of the prop and is kept in currentObject, so the next visit can replace
 * it.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;

namespace SpriteRush.Game.PropHunt;

/// <summary>A computer prop at rest: once per visit it turns into the first object it sees and walks to it.</summary>
public sealed class ObjectIdle(ObjectCharacter prop) : IState
{
    public bool isTransformation;

    public void Enter() => isTransformation = false;

    public void Execute()
    {
        if (isTransformation || prop.huntSensor is not { Objects.Count: > 0 } sensor) return;
        var target = sensor.Objects[0];
        // The list may still hold an object destroyed since the last scan. The flag stays unset,
        // so the next tick tries again.
        if (!target.IsAlive()) return;
        CloneObject(target);
        isTransformation = true;
        if (prop.agent is { IsActiveAndEnabled: true } agent) agent.SetDestination(target.Position);
    }

    public void CloneObject(Transform targetObject)
    {
        var old = prop.currentObject;
        // The new copy takes the old one's place; the first disguise appears at the prop's own
        // position.
        var at = old is not null && old.IsAlive() ? old.Position : prop.Transform.Position;
        old?.GameObject.SetActive(false);
        targetObject.GetComponent<HideObj>()?.DestroySelectEffect();
        var copy = prop.Instantiate(targetObject.GameObject, at, Quaternion.Identity, prop.Transform);
        ChangeAllLayer(GameLayers.HuntObject, copy);
        copy.Tag = "Enemy";
        if (copy.GetComponent<HideObj>() is { } disguise)
        {
            disguise._rigidbody ??= copy.GetComponent<Rigidbody>();
            // A kinematic body is not moved by gravity or collisions, so the copy stays with the
            // prop that carries it.
            if (disguise._rigidbody is not null) disguise._rigidbody.IsKinematic = true;
            disguise.DestroySelectEffect();
        }
        if (old is not null && old.IsAlive()) prop.Destroy(old.GameObject);
        prop.currentObject = copy.Transform;
    }

    /// <summary>The copy and every part below it, so hunters see it wherever its collider sits.</summary>
    public static void ChangeAllLayer(int layer, GameObject go) => go.SetLayerRecursively(layer);

    public void Exit() { }
}
