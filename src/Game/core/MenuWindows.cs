using SpriteRush.Game.Player.Audio;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

/// <summary>Opens and closes the menu's settings panel.</summary>
public sealed class MenuWindows : Behaviour
{
    public GameObject? settingsPanel;

    public void OnOpenSettings()
    {
        ButtonSound.Play();
        settingsPanel?.SetActive(true);
    }

    public void OnCloseSettings()
    {
        ButtonSound.Play();
        settingsPanel?.SetActive(false);
    }
}
