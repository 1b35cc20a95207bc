using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Sandbox;

/// <summary>The sandbox's attack control: starts the fight through the sandbox manager.</summary>
public sealed class SandBoxScriptStartGame : Behaviour
{
    public SandBoxManagerTool? _sandBoxManagerTool;

    public void setPlayer(GameObject holder) => _sandBoxManagerTool = holder.GetComponent<SandBoxManagerTool>();

    public void StartGame() => _sandBoxManagerTool?.set();
}
