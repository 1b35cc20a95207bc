/*
 * Covers two set-ups beyond the plain player: the real Main mode scene, and a titan assembled by
 * hand. The first test loads the scene, walks away from the spawn point and leaves through the
 * pause menu. The second registers a small scene whose callback builds floor, body, animators and
 * cameras, then makes the titan jump and records which animation states its figure enters.
 */
using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Physics;
using SpriteRush.Game.Content.FirstPerson;

namespace SpriteRush.Game.Tests.Player;

public class SceneAndTitanTests
{
    [Fact]
    public void MainModeSceneDropsThePlayerOnLabyrinthAndThePauseLeadsBackToTheMenu()
    {
        var host = new GameTestHost().Start(ScenePaths.MainMode);
        host.Run(1f);
        var player = host.Engine.FindWithTag("Player")!;
        var spawn = host.Engine.FindWithTag("Map")!.GetComponent<WorldBounds>()!.PlayerSpawnPoint!;
        // A second after the start the player must still stand at the map's spawn point, within
        // 0.2, so it has neither fallen through nor been pushed away.
        Assert.True(Vector3.Distance(player.Transform.Position, spawn.Position) < 0.2f);
        Assert.True(player.GetComponent<Character>()!.IsCursorLocked());
        host.Input.KeyDown(Key.W);
        host.Run(1f);
        Assert.True(Vector3.Distance(player.Transform.Position, spawn.Position) > 2f);
        // Read before leaving the scene, so it covers the load, the spawn and the first steps.
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        host.Input.Tap(Key.Escape);
        host.Run(0.2f);
        host.Click("OnLoadMenu");
        host.Run(0.2f);
        Assert.Equal(ScenePaths.Menu, host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void TitanSendsJumpOnceAndJumpEndOnLandingAndSwapsCameras()
    {
        var host = new GameTestHost();
        // Filled in by the scene callback and usable only after host.Start, hence nullable here.
        Animator? figure = null;
        CharacterTitan? titan = null;
        host.Engine.Scenes.Register("Test/TitanTest", e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
            var body = e.CreateObject("Titan");
            // The floor's top is at height 0, so the body begins just above it and settles during
            // the first run.
            body.Transform.Position = new Vector3(0f, 0.05f, 0f);
            var capsule = body.AddComponent<CharacterController>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            var movement = body.AddComponent<Movement>();
            movement.SetDefault();
            titan = body.AddComponent<CharacterTitan>();
            var controller = new AnimatorController("Titan");
            controller.AddBool("IsMoving").AddTrigger("Jump").AddTrigger("JumpEnd").AddFloat("Speed");
            var layer = controller.AddLayer("Base");
            var idle = layer.AddState("Idle");
            var jump = layer.AddState("Jump");
            var land = layer.AddState("Land");
            // The states lead one way, Idle to Jump to Land, each step on its own trigger. Without
            // JumpEnd the figure would stay in Jump and the recorded list would end there.
            idle.AddTransition(jump).WhenTrigger("Jump");
            jump.AddTransition(land).WhenTrigger("JumpEnd");
            figure = e.CreateObject("Figure", body.Transform).AddComponent<Animator>();
            figure.Controller = controller;
            titan.TitanAnimator = figure;
            var arms = e.CreateObject("Arms", body.Transform).AddComponent<Animator>();
            // The arms get a controller of their own, apart from the figure's, because the titan
            // drives two animators.
            arms.Controller = CharacterAnimations.Create(WeaponKind.Unarmed, 1f);
            titan.characterAnimator = arms;
            titan.cameraWorld = e.CreateObject("A", body.Transform).AddComponent<SpriteRush.Platform.Rendering.Camera>();
            titan.cameraDepth = e.CreateObject("B", body.Transform).AddComponent<SpriteRush.Platform.Rendering.Camera>();
        });
        host.Start("Test/TitanTest");
        host.Run(2f);
        var entered = new List<string>();
        // Listening starts only after two seconds, so states entered while the scene settles are
        // not in the list.
        figure!.StateEntered += (_, info) => entered.Add(info.Name);
        var first = titan!.cameraWorld;
        titan.OnSwapCamera();
        Assert.NotSame(first, titan.cameraWorld);
        // Two swaps bring the first camera back, so the jump below starts from the original
        // arrangement.
        titan.OnSwapCamera();
        Assert.Same(first, titan.cameraWorld);

        titan.GetComponent<Movement>()!.Jump();
        host.Run(1.5f);
        Assert.Equal(new[] { "Jump", "Land" }, entered);
        Assert.False(titan.hasJumped);
        Assert.True(titan.CanRun());
    }
}
