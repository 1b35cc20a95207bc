using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Ai;

/// <summary>Starts the arena's match on its first frame, as the match screen would.</summary>
public sealed class AiArena : Behaviour
{
    public bool startFight = true;

    protected override void Start()
    {
        GameManager.ChangeState(GameState.MainMode);
        LeaderboardManager.ResetLeaderboard();
        var spawner = GetComponent<CharacterSpawner>()!;
        spawner.setSpawnPoint();
        spawner.StartMode(GameManager.playerMode == PlayerMode.Monster ? 2 : 1);
        GameManager.StartGame(startFight);
    }
}
