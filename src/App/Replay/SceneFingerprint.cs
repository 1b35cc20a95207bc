using SpriteRush.Platform.Core;

namespace SpriteRush.App.Replay;

/// <summary>
/// A cheap fingerprint of where everything is: the scene, the clock and every object's name, state and exact place.
/// A recording stores it now and then; playback compares, so a replay that parts from its run says where.
/// </summary>
public static class SceneFingerprint
{
    /// <summary>How often a recording stores the fingerprint, in frames.</summary>
    public const int Period = 60;

    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine)
    {
        var h = Offset;
        Mix(ref h, engine.Scenes.Active.Path);
        Mix(ref h, BitConverter.SingleToUInt32Bits(engine.Time.Time));
        foreach (var go in engine.AllObjects)
        {
            // The notice strip answers the program (a screenshot taken, a save not kept), not the game's rules.
            if (go.Transform.Root.GameObject.Name == Platform.UI.NoticeStrip.ObjectName) continue;
            Mix(ref h, go.Name);
            Mix(ref h, go.ActiveInHierarchy ? 1u : 0u);
            var p = go.Transform.Position;
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.X));
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.Y));
            Mix(ref h, BitConverter.SingleToUInt32Bits(p.Z));
        }
        return h;
    }

    private static void Mix(ref ulong h, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (value >> (i * 8)) & 0xFF;
            h *= Prime;
        }
    }

    private static void Mix(ref ulong h, string text)
    {
        foreach (var c in text) Mix(ref h, c);
        Mix(ref h, 0xFFFFu);
    }
}
