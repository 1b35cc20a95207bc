using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>Shows the title of the scene the play button will load.</summary>
public sealed class ChosenSceneLabel : Behaviour
{
    public Text? label;

    protected override void OnEnable() => MainMenuManager.OnSceneDataChanged += Show;

    protected override void OnDisable() => MainMenuManager.OnSceneDataChanged -= Show;

    private void Show(string displayName, string scenePath)
    {
        if (label is not null) label.Value = displayName;
    }
}
