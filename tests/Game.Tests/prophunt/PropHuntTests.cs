/*
 * Plays Prop hunt rounds from both sides and checks clocks, HUD, disguises, the computer hunters'
 * sight and shots, health and the end of the round. Each test builds a Round, which sets the mode
 * and side, starts the scene and looks up its managers and characters. Most tests then run a
 * little over five seconds, because the round begins only after the start clock. Behaviour that
 * depends on chance or on many characters is narrowed by switching off the others and placing the
 * remaining ones by hand.
 */
using System.Numerics;
using SpriteRush.Game.Core;
using SpriteRush.Game.PropHunt;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Navigation;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.PropHunt;

/// <summary>The real Prop hunt scene, headless at a fixed step, on either side.</summary>
public class PropHuntTests
{
    private sealed class Round
    {
        /// <summary>
        /// The state and the side are static and are set before the scene starts, so that the round
        /// is built for that side. The short run lets the scene's objects come up before a test
        /// reads them.
        /// </summary>
        public Round(PlayerMode side, int seed = 5)
        {
            Host = new GameTestHost(seed);
            GameManager.ChangeState(GameState.PropHunt);
            GameManager.SelectPlayerMode(side);
            Host.Start(ScenePaths.PropHunt);
            Host.Run(0.1f);
        }

        public GameTestHost Host { get; }
        public Engine Engine => Host.Engine;
        /// <summary>
        /// This and the properties below search again on each read, so they stay right after the
        /// scene is reloaded. A test that switches off or destroys characters should keep its own
        /// array, as a later read may not give the same set.
        /// </summary>
        public PropHuntManager Manager => Engine.FindObjectOfType<PropHuntManager>()!;
        public PropHuntTime Time => Engine.FindObjectOfType<PropHuntTime>()!;
        public PropHuntUI Hud => Engine.FindObjectOfType<PropHuntUI>()!;
        public HideChar Hider => Engine.FindObjectOfType<HideChar>()!;
        public HuntCharacter[] Hunters => Engine.FindObjectsOfType<HuntCharacter>();
        public ObjectCharacter[] Props => Engine.FindObjectsOfType<ObjectCharacter>();

        /// <summary>
        /// The pattern is false for null as well as for an inactive object, so HUD fields can be
        /// passed without a check.
        /// </summary>
        public bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

        /// <summary>A disguisable object of the arena, not somebody's disguise.</summary>
        public HideObj SceneObject(string kind) =>
            Engine.FindObjectsOfType<HideObj>().First(h => h.Name == kind + "(Clone)" && h.Transform.Parent?.Name == "Props");

        /// <summary>Every hunter but one stands down; the one left is put at a place, facing a direction.</summary>
        public HuntCharacter LoneHunter(Vector3 at, Vector3 facing)
        {
            // The array is read once, so the hunter kept and those switched off come from the same
            // list. The agent is warped, not just its transform moved, so that its navigation
            // starts from the new place.
            var hunters = Hunters;
            foreach (var other in hunters.Skip(1)) other.GameObject.SetActive(false);
            var hunter = hunters[0];
            hunter.agent!.Warp(at);
            hunter.Transform.Rotation = Vec.LookRotation(facing);
            return hunter;
        }
    }

    /// <summary>A disguise that only counts what it is dealt.</summary>
    private sealed class CountingHealth : Behaviour, IHealth
    {
        public float taken;
        public void TakeDamage(float amount) => taken += amount;
    }

    /// <summary>
    /// The clock running out means that props are left, so it is a win on the Monster side and a
    /// loss on the Human side.
    /// </summary>
    [Theory]
    [InlineData(PlayerMode.Monster, true)]
    [InlineData(PlayerMode.Human, false)]
    public void TheClocksCountDownThenTheEndOfTheRoundDecidesBySide(PlayerMode side, bool won)
    {
        var round = new Round(side);
        Assert.True(round.Shown(round.Time.startTimer));
        Assert.Equal("5", round.Time.timerStart!.Value);
        Assert.False(GameManager.isGameStart);
        // The start clock begins at 5: four seconds bring it to "1" and the fifth starts the round
        // at 05:00.
        round.Host.Run(4f);
        Assert.Equal("1", round.Time.timerStart.Value);
        round.Host.Run(1f);
        Assert.True(GameManager.isGameStart);
        Assert.False(round.Shown(round.Time.startTimer));
        Assert.Equal("05:00", round.Time.timerRound!.Value);
        round.Host.Run(1f);
        Assert.Equal("04:59", round.Time.timerRound.Value);

        // A short clock stands in for the five minutes: it shows down to 00:01 and ends.
        round.Time.StartTimer(2f);
        var seen = new HashSet<string>();
        // 150 frames are 2.5 seconds, enough to pass the end of the two-second clock. Stepping by
        // single frames catches each text shown, including a "00:00" that may not appear.
        for (var i = 0; i < 150; i++)
        {
            round.Host.Run(1f / 60f);
            seen.Add(round.Time.timerRound.Value);
        }
        Assert.Contains("00:01", seen);
        Assert.DoesNotContain("00:00", seen);
        Assert.False(GameManager.isGameStart);
        Assert.Equal(won, round.Shown(round.Hud.respawnWin));
        Assert.Equal(!won, round.Shown(round.Hud.respawnLose));
        Assert.Equal(0f, round.Engine.Time.TimeScale);

        // Over is over: a later call of the other end, or time running again, changes nothing.
        if (won) round.Manager.LoseGame(); else round.Manager.WinGame();
        round.Engine.Time.TimeScale = 1f;
        round.Host.Run(3f);
        Assert.Equal(won, round.Shown(round.Hud.respawnWin));
        Assert.Equal(!won, round.Shown(round.Hud.respawnLose));
        Assert.False(round.Shown(round.Time.roundTimer));
        Assert.False(GameManager.isGameStart);

        round.Host.Click("ReloadCurrentScene");
        round.Host.Run(0.2f);
        // The finished round stopped time by setting the scale to 0. The reload must put it back
        // to 1, or the new start clock would stand still.
        Assert.Equal(1f, round.Engine.Time.TimeScale);
        Assert.Equal("5", round.Engine.FindObjectOfType<PropHuntTime>()!.timerStart!.Value);
    }

    [Fact]
    public void EachSideSeesItsOwnHudAndTheRoundSpawnsItsHuntersAndProps()
    {
        var hunterSide = new Round(PlayerMode.Human);
        Assert.True(hunterSide.Shown(hunterSide.Hud.humanCanvas));
        Assert.False(hunterSide.Shown(hunterSide.Hud.objectCanvas));
        Assert.Equal("6", hunterSide.Hud.enemyCountText!.Value);
        Assert.True(hunterSide.Shown(hunterSide.Manager.player));
        // On the hunter's side the scene holds four computer hunters and six props, and the enemy
        // count on the HUD is the number of props.
        Assert.Equal(4, hunterSide.Hunters.Length);
        Assert.Equal(6, hunterSide.Props.Length);
        // Nobody appears within reach of the player's start.
        var start = hunterSide.Manager.player!.Transform.Position;
        // At least 14 units must lie between the player's start and each spawn point.
        Assert.All(hunterSide.Manager.spawnTransform, t => Assert.True(Vector3.Distance(t.Position, start) >= 14f));

        var propSide = new Round(PlayerMode.Monster);
        Assert.True(propSide.Shown(propSide.Hud.objectCanvas));
        Assert.True(propSide.Shown(propSide.Hud.hp));
        Assert.False(propSide.Shown(propSide.Hud.enemyLeft));
        Assert.Equal("100", propSide.Hud.hpText!.Value);
        Assert.True(propSide.Shown(propSide.Manager.playerObject));
        Assert.Null(propSide.Manager.player);
        // The arena is dressed with many kinds of disguise.
        var kinds = propSide.Engine.FindObjectsOfType<HideObj>().Where(h => h.Transform.Parent?.Name == "Props").Select(h => h.Name).Distinct().Count();
        Assert.True(kinds >= 15, $"{kinds} kinds of disguise");
    }

    [Fact]
    public void ThePropPlayerCopiesTheAimedObjectWalksJumpsFreezesAndTurnsBack()
    {
        var round = new Round(PlayerMode.Monster);
        round.Host.Run(5.5f);
        var hider = round.Hider;
        var crate = round.SceneObject("Crate");
        var body = hider.Character!;
        body.Transform.Position = crate.Transform.Position + new Vector3(3f, 0f, -4f);
        round.Host.Run(0.1f);

        // Aiming lights the crate up; looking away puts the light out.
        var eye = hider.CameraTransform!;
        // The eye is 5 above the crate and 1.5 back, and looks along (0, -4.5, 1.5), so the line
        // meets the point half a unit above the crate's position.
        eye.SetPositionAndRotation(crate.Transform.Position + new Vector3(0f, 5f, -1.5f), Vec.LookRotation(new Vector3(0f, -4.5f, 1.5f)));
        // The ray is cast by a direct call, so it uses the eye just set, before a frame can move
        // the camera.
        hider.TransformationRay();
        Assert.NotNull(crate._selectEffect);
        Assert.Contains(crate.GetComponentsInChildren<SpriteRush.Platform.Rendering.MeshRenderer>(), r => r.Name.StartsWith("Selection mesh", StringComparison.Ordinal));
        eye.Rotation = Vec.LookRotation(Vector3.UnitY);
        hider.TransformationRay();
        round.Host.Run(0.05f);
        Assert.Null(crate._selectEffect);

        // The copy key turns the player into a crate one unit above where it stood.
        var stood = body.Transform.Position;
        eye.SetPositionAndRotation(crate.Transform.Position + new Vector3(0f, 5f, -1.5f), Vec.LookRotation(new Vector3(0f, -4.5f, 1.5f)));
        // The flag stands for the copy key. The next ray that finds an object uses it up, as the
        // check further down shows, so one press makes one copy.
        hider.objectUI!.canClone.Value = true;
        hider.TransformationRay();
        var disguise = hider.currentObject!;
        // The change is heard, and its sparkles take the crate's shape.
        Assert.True(hider.audioPlayer!.PlayerAudioSource!.IsPlaying);
        Assert.Same(round.Engine.GetService<SpriteRush.Game.Content.Art.SoundBank>()!.Transformation, hider.audioPlayer.PlayerAudioSource.Clip);
        var sparkles = round.Engine.FindObjectsOfType<PropMimicParticlesEffect>().Single()._particleSystem!;
        Assert.Equal(SpriteRush.Platform.Rendering.EmitterShape.Mesh, sparkles.Shape);
        Assert.Same(disguise.GetComponentInChildren<SpriteRush.Platform.Rendering.MeshRenderer>()!.Mesh, sparkles.ShapeMesh);
        Assert.NotEqual(body.Transform, disguise);
        // The copy is made from an arena object that is itself an instance, which is why the
        // suffix appears twice.
        Assert.Equal("Crate(Clone)(Clone)", disguise.Name);
        Assert.True(disguise.IsChildOf(hider.Transform));
        Assert.Equal(stood + Vector3.UnitY, disguise.Position);
        Assert.False(body.ActiveSelf);
        // The layer has to be set on the children too, as the collider that hunters look for may
        // sit on one of them.
        Assert.All(disguise.GameObject.GetComponentsInChildren<Transform>(), t => Assert.Equal(GameLayers.HuntObject, t.GameObject.Layer));
        // The crate was lit up when it was copied, and its selection mesh must not come along with
        // the disguise.
        Assert.DoesNotContain(disguise.GameObject.GetComponentsInChildren<SpriteRush.Platform.Rendering.MeshRenderer>(), r => r.Name.StartsWith("Selection", StringComparison.Ordinal));
        Assert.Same(disguise, hider.cameraHandler!.Target);
        Assert.False(hider.objectUI.canClone.Value);

        // It walks at a person's pace, relative to the camera, and jumps about a metre.
        round.Host.Run(1f);
        var from = disguise.Position;
        round.Host.Input.KeyDown(Key.W);
        round.Host.Run(1f);
        round.Host.Input.KeyUp(Key.W);
        // Flat leaves out the height. As the key is held for one second, the distance is also the
        // speed, 3 to 6.5 units per second.
        var walked = (disguise.Position - from).Flat().Length();
        Assert.InRange(walked, 3f, 6.5f);
        round.Host.Run(0.5f);
        var ground = disguise.Position.Y;
        round.Host.Input.Tap(Key.Space);
        var peak = ground;
        // The 90 frames, 1.5 seconds, cover the rise and the fall, and the highest point is kept
        // because its frame is not known beforehand.
        for (var i = 0; i < 90; i++)
        {
            round.Host.Run(1f / 60f);
            peak = MathF.Max(peak, disguise.Position.Y);
        }
        Assert.InRange(peak - ground, 0.6f, 1.5f);

        // Frozen, it stays put whatever is pressed.
        round.Host.Input.Tap(Key.X);
        round.Host.Run(0.1f);
        var frozenAt = disguise.Position;
        round.Host.Input.KeyDown(Key.W);
        round.Host.Run(0.5f);
        round.Host.Input.KeyUp(Key.W);
        Assert.True((disguise.Position - frozenAt).Flat().Length() < 0.01f);

        // Back into its own body, where the disguise stood.
        var last = disguise.Position;
        round.Host.Input.Tap(Key.Q);
        round.Host.Run(0.1f);
        Assert.True(body.ActiveSelf);
        Assert.Same(body.Transform, hider.currentObject);
        Assert.False(disguise.IsAlive());
        Assert.True(Vector3.Distance(body.Transform.Position, last) < 0.5f);
    }

    [Fact]
    public void AHunterFiresEveryTwoSecondsAtADisguiseInSightAndChasesOneThatMoves()
    {
        var round = new Round(PlayerMode.Human);
        round.Host.Run(5.2f);
        var hunter = round.LoneHunter(new Vector3(-8f, 0f, -18f), Vector3.UnitX);
        // With the round's own props out of the way, the barrel placed below is the only disguise
        // to shoot at.
        foreach (var prop in round.Props) prop.GameObject.SetActive(false);
        // The disguise's collider sits on a child: hunters see it all the same.
        var target = round.Engine.Instantiate(round.SceneObject("Barrel").GameObject, new Vector3(-2f, 0f, -18f), Quaternion.Identity);
        var health = target.AddComponent<CountingHealth>();
        ObjectIdle.ChangeAllLayer(GameLayers.HuntObject, target);
        round.Host.Run(0.3f);
        // The hunter may have turned during the short run, so it is faced towards the barrel
        // again. From x = -8 it looks along +X at a target 6 units away.
        hunter.Transform.Rotation = Vec.LookRotation(Vector3.UnitX);
        hunter.huntSensor!.FindVisibleTargets();
        Assert.Contains(target.Transform, hunter.huntSensor.Objects);

        var weapon = hunter.huntWeapon!;
        var shotTimes = new List<float>();
        // Shots and damage so far are noted first, so anything fired during the set-up does not
        // count.
        var shots = weapon.ShotsFired;
        var dealt = health.taken;
        // 400 frames are about 6.7 seconds, room for three shots at two-second gaps. A shot's time
        // is noted on the frame in which the counter changes.
        for (var i = 0; i < 400; i++)
        {
            round.Host.Run(1f / 60f);
            if (weapon.ShotsFired == shots) continue;
            shots = weapon.ShotsFired;
            shotTimes.Add(round.Engine.Time.Time);
        }
        Assert.True(hunter.stateMachine.IsIn<HuntFire>());
        Assert.True(shotTimes.Count >= 3, $"{shotTimes.Count} shots");
        // Zipping the list with itself moved on by one pairs neighbouring shots: times of 1, 3 and
        // 5 give gaps of 2 and 2.
        Assert.All(shotTimes.Zip(shotTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1.95f, 2.1f));
        // Each shot deals 10, and the sum must match exactly, so a miss or a double hit would
        // show.
        Assert.Equal(10f * shotTimes.Count, health.taken - dealt);

        // Moving, the target is chased: the hunter's destination follows it, measured from its position.
        for (var i = 0; i < 150; i++)
        {
            // A steady 1.2 units per second for 150 frames, 3 units in all: slow enough to follow,
            // but no longer standing still.
            target.Transform.Position += new Vector3(0f, 0f, 1.2f / 60f);
            round.Host.Run(1f / 60f);
        }
        Assert.True(Vector3.Distance(hunter.agent!.Destination, target.Transform.Position) < 3f, $"heading for {hunter.agent.Destination}, target at {target.Transform.Position}");
    }

    [Fact]
    public void AStillDisguiseAmongItsLikeIsSeenOnlyUpCloseUntilItMovesOrIsHitAndTheOwnBodyAlways()
    {
        var round = new Round(PlayerMode.Monster);
        var hider = round.Hider;
        var crate = round.SceneObject("Crate");
        var spot = crate.Transform.Position + new Vector3(0f, 0f, -2f);
        // The hunter stands 11 m off, on the first side with a clear view of the spot.
        var physics = round.Engine.GetSystem<SpriteRush.Platform.Physics.PhysicsWorld>()!;
        // Tries eight directions 45 degrees apart and takes the first whose 11-unit ray, one unit
        // above the ground, meets no obstacle. First throws when none is clear, so a blocked view
        // cannot pass for a disguise that works.
        var side = Enumerable.Range(0, 8).Select(i => Vec.Euler(0f, i * 45f, 0f).Rotate(Vector3.UnitZ)).First(d =>
            !physics.Raycast(spot + Vector3.UnitY, d, 11f, 1 << GameLayers.Obstacle, SpriteRush.Platform.Physics.QueryTriggers.Ignore));
        var hunter = round.LoneHunter(spot + side * 11f, -side);
        // Only its eyes: the test looks through them at set moments.
        hunter.Enabled = false;
        var sensor = hunter.huntSensor!;
        // Scans anew on each call and asks for currentObject, so the same question serves for the
        // player's own body and, after the copy, for the disguise.
        bool Seen()
        {
            sensor.FindVisibleTargets();
            return sensor.Objects.Contains(hider.currentObject!);
        }

        hider.Character!.Transform.Position = spot;
        round.Host.Run(0.2f);
        Assert.True(Seen(), "the own body is seen at 11 m");

        hider.CloneObject(crate.Transform);
        // Copying puts the disguise one unit above the body, so it is set back to the spot that
        // was checked for a clear view.
        hider.currentObject!.Position = spot;
        // Changing and being moved give the disguise away for GiveawaySeconds; only after that can
        // it pass as one crate among others.
        round.Host.Run(HideObj.GiveawaySeconds + 0.2f);
        Assert.False(Seen(), "a still crate among crates passes at 11 m");

        hider.currentObject.Position = spot + new Vector3(0.5f, 0f, 0f);
        round.Host.Run(0.1f);
        Assert.True(Seen(), "a crate that moves is seen at 11 m");
        round.Host.Run(HideObj.GiveawaySeconds + 0.2f);
        Assert.False(Seen());

        hider.GetComponent<PlayerPropHP>()!.TakeDamage(10f);
        // No time is run after the hit, so it must give the crate away at once and not on a later
        // frame.
        Assert.True(Seen(), "a hit crate is seen");
        round.Host.Run(HideObj.GiveawaySeconds + 0.2f);
        Assert.False(Seen());

        hunter.agent!.Warp(spot + side * 3.5f);
        round.Host.Run(0.1f);
        Assert.True(Seen(), "up close the crate is seen");
    }

    [Fact]
    public void WhenThePlayerHuntsTheComputerHuntersFlushPropsOutButDestroyNone()
    {
        var round = new Round(PlayerMode.Human);
        round.Host.Run(5.2f);
        var prop = round.Props[0];
        var hp = prop.GetComponent<ObjectHp>()!;
        prop.agent!.Warp(new Vector3(-8f, 0f, -16f));
        var hunter = round.LoneHunter(new Vector3(-8f, 0f, -18.5f), Vector3.UnitZ);
        // The hunter faces the prop from 2.5 units away. The count is taken first so that only
        // shots from the next 20 seconds are compared.
        var shots = hunter.huntWeapon!.ShotsFired;
        round.Host.Run(20f);
        Assert.True(hunter.huntWeapon.ShotsFired - shots >= 3, "the hunter fired at the prop");
        // Shots are fired, yet the health stays at its base value: computer hunters only drive
        // props out, and finding them is left to the player.
        Assert.Equal(hp.baseHp, hp.currentHp);
        Assert.Equal(round.Manager.numberOfObjects, round.Manager.objectTransform.Count);
        Assert.False(round.Manager.IsRoundOver);
    }

    [Fact]
    public void SearchingHuntersDrawWholeSpeedsFromThreeToFive()
    {
        var round = new Round(PlayerMode.Human);
        // Without props there is nothing to chase, so the hunters go on searching and draw speeds.
        foreach (var prop in round.Props) prop.GameObject.SetActive(false);
        round.Host.Run(5.2f);
        var speeds = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            round.Host.Run(0.05f);
            foreach (var h in round.Hunters) speeds.Add(h.agent!.Speed);
        }
        // The first set is the allowed one, so no other speed may occur. The count of 3 then
        // demands that each of them was drawn during the 20 seconds.
        Assert.Subset(new HashSet<float> { 3f, 4f, 5f }, speeds);
        Assert.Equal(3, speeds.Count);
    }

    [Fact]
    public void AComputerPropFleesEveryTwentyPointsWhileStandingAndTheLastOneWinsForTheHunter()
    {
        var round = new Round(PlayerMode.Human);
        round.Host.Run(5.2f);
        // With the hunters gone, damage comes from the test alone and the sums below are exact.
        foreach (var h in round.Hunters) h.GameObject.SetActive(false);
        var props = round.Props;
        var first = props[0];
        var hp = first.GetComponent<ObjectHp>()!;
        // Clearing the path makes the prop stand, the state in which damage adds up towards a
        // flight.
        first.agent!.ResetPath();
        round.Host.Run(0.5f);
        // The first 10 points leave it idle. The second 10 make 20, which sets it running and puts
        // the counter back to the full Threshold.
        hp.TakeDamage(10f);
        Assert.True(first.stateMachine.IsIn<ObjectIdle>());
        hp.TakeDamage(10f);
        Assert.True(first.stateMachine.IsIn<ObjectRun>());
        Assert.Equal(ObjectHp.Threshold, hp.healthThresold);

        hp.TakeDamage(1000f);
        round.Host.Run(0.1f);
        Assert.False(first.IsAlive());
        Assert.Equal("5", round.Hud.enemyCountText!.Value);
        Assert.False(round.Shown(round.Hud.respawnWin));
        // One prop was already destroyed and the count fell from 6 to 5; the win must wait until
        // these last five are gone.
        foreach (var prop in props.Skip(1)) prop.GetComponent<ObjectHp>()!.TakeDamage(1000f);
        round.Host.Run(0.1f);
        Assert.Equal("0", round.Hud.enemyCountText.Value);
        Assert.True(round.Shown(round.Hud.respawnWin));
    }

    [Fact]
    public void ThePropPlayerLosesOnceWhenItsHealthRunsOutAndComputerPropsLostNeverEndTheRound()
    {
        var round = new Round(PlayerMode.Monster);
        round.Host.Run(5.2f);
        // On the prop side the computer props are only company, so losing all of them must leave
        // the round open.
        foreach (var prop in round.Props) prop.GetComponent<ObjectHp>()!.TakeDamage(1000f);
        round.Host.Run(0.1f);
        Assert.False(round.Manager.IsRoundOver);

        var hp = round.Hider.GetComponent<PlayerPropHP>()!;
        hp.TakeDamage(30f);
        Assert.Equal("70", round.Hud.hpText!.Value);
        Assert.True(round.Manager.takeDamage!.IsRunning);
        // 100 less 30 left 70, so this hit brings the health to exactly 0, and that is already a
        // loss.
        hp.TakeDamage(70f);
        Assert.True(round.Shown(round.Hud.respawnLose));
        Assert.False(round.Shown(round.Hud.objectCanvas));
        // Neither more damage nor the other ending may change a round that is over.
        hp.TakeDamage(10f);
        round.Manager.WinGame();
        Assert.False(round.Shown(round.Hud.respawnWin));
    }

    [Fact]
    public void ASpawnAnimationGrowsThenTellsAndAZeroLengthOneAppearsAtOnce()
    {
        var round = new Round(PlayerMode.Human);
        var go = round.Engine.CreateObject("Grower");
        var grow = go.AddComponent<SpawnAnimation>();
        var ends = 0;
        grow.OnAnimationEnd += () => ends++;
        // With 0.25 seconds to grow, the scale is between start and end after 0.1, and the end
        // must have been told once, not on later frames as well.
        grow.StartSpawnAnimation(0.25f, new Vector3(0.1f), Vector3.One);
        round.Host.Run(0.1f);
        Assert.InRange(go.Transform.LocalScale.X, 0.1f, 0.99f);
        Assert.Equal(0, ends);
        round.Host.Run(0.5f);
        Assert.Equal(1, ends);
        // A timed growth stops just short of the size asked for, whereas the zero-length one below
        // sets it exactly.
        Assert.True(go.Transform.LocalScale.X < 1f);

        // No time is run after this call, so both the end event and the final scale must come from
        // within it.
        grow.StartSpawnAnimation(0f, new Vector3(0.1f), new Vector3(2f));
        Assert.Equal(2, ends);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }
}
