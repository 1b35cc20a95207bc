namespace SpriteRush.Game.Sandbox;

/// <summary>The wreck effect of a construction or vehicle, run once when its health is gone.</summary>
public interface IExplosion
{
    void OnExplosion();
}
