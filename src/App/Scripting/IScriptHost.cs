using SpriteRush.Platform.Core;

namespace SpriteRush.App.Scripting;

/// <summary>What a script can do to the running game, as a person at the keyboard would.</summary>
public interface IScriptHost
{
    Engine Engine { get; }

    /// <summary>Presses, releases or taps a key by name; false for an unknown name.</summary>
    bool Key(string name, string action);

    void MouseMove(float dx, float dy);
    void MouseButton(string button, bool down);

    /// <summary>Turns the wheel by notches, positive away from the user.</summary>
    void MouseWheel(float notches);

    /// <summary>Clicks a visible, interactive widget found by object name or text; the message says what happened.</summary>
    bool Click(string nameOrText, out string message);

    /// <summary>Saves a picture of the next drawn frame; false (with a reason) when there is no window.</summary>
    bool Screenshot(string path, out string message);

    bool IsTextVisible(string text);
    IReadOnlyList<string> VisibleTexts();

    /// <summary>The saved value of a key as text (invariant culture), if the key exists.</summary>
    bool TryReadSaved(string key, out string value);
}
