using SpriteRush.Game.Shell;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.PropHunt;

/// <summary>The round's HUD pieces, shown by the manager by the player's side.</summary>
public sealed class PropHuntUI : Behaviour
{
    public GameObject? enemyLeft;
    public Text? enemyCountText;
    public GameObject? hp;
    public Text? hpText;
    public GameObject? respawnWin;
    /// <summary>The lost round: the play shell's death panel, named as the design names it.</summary>
    public DeathPanel? deathPanel;
    public GameObject? respawnLose => deathPanel?.canvasDead;
    public GameObject? attack;
    public GameObject? aim;
    public GameObject? humanCanvas;
    public GameObject? objectCanvas;
    public GameObject? cameraHolder;

    public void SetObjectUI()
    {
        if (objectCanvas.IsAlive()) objectCanvas!.SetActive(true);
    }
}
