using System.Numerics;
using SpriteRush.Game.Ai;
using SpriteRush.Game.Core;
using SpriteRush.Game.Match;
using SpriteRush.Game.Net;
using SpriteRush.Game.Player;
using SpriteRush.Platform.Input;
using SpriteRush.Platform.Network;

namespace SpriteRush.Game.Tests.Net;

/// <summary>
/// A dedicated server and three clients play a short Main mode round in the real scenes, on a clean line and on a
/// bad one: the same board and end everywhere, a client's kill counted once, predictions close to the server, a
/// dropped client's place taken by a fighter and given back when it returns.
/// </summary>
public class NetMatchTests
{
    private const float Round = 30f;
    private const float Countdown = 10f;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(100, 0.05f)]
    public void AServerAndThreeClientsPlayAWholeRound(int roundTripMs, float loss)
    {
        var rig = new NetRig();
        rig.Network.Conditions = new NetConditions(roundTripMs, loss);
        var server = rig.Add("Server");
        var ann = rig.Add("Ann");
        var bob = rig.Add("Bob");
        var cat = rig.Add("Cat", PlayerMode.Monster);
        Assert.True(server.Get(() => server.Session.Host(new HostOptions { Dedicated = true, MaxPlayers = 3, RoundSeconds = Round }, null)));
        foreach (var c in new[] { ann, bob }) c.Do(() => c.Session.Join("127.0.0.1", c.Me));
        cat.Do(() => cat.Session.Join("127.0.0.1", cat.Me with { NextbotSkin = CatFace }));
        rig.Run(1f);
        Assert.All(rig.Games.Skip(1), g => Assert.Equal(NetSessionState.InLobby, g.Session.State));

        server.Do(() => server.Session.StartMatch());
        rig.Run(1f);
        var world = server.Get(() => server.Host.Engine.FindObjectOfType<NetMatchServer>())!;
        Assert.NotNull(world);
        // Five a side: the people play three of the fighters, the dedicated server's own player is out of the world.
        Assert.Equal(10, world.Entities.Count);
        Assert.Equal(["Ann", "Bob", "Cat"], world.Entities.Where(e => e.Avatar is not null).Select(e => e.Name).Order());
        Assert.Null(server.Get(() => server.Host.Engine.FindWithTag("Player")));

        rig.Run(Countdown + 0.5f);
        // What each chose at join is on their body in every world: Ann's gun in its colours, Cat's face.
        var catalogue = server.Get(() => server.Host.Engine.GetService<SpriteRush.Game.Economy.EconomyCatalogue>())!;
        var annGun = catalogue.Weapons.Skins.Single(k => k.skinType == ann.Me.Weapon).Body;
        // Each game has its own catalogue, so its own pictures.
        var catFace = ann.Get(() => ann.Host.Engine.GetService<SpriteRush.Game.Economy.EconomyCatalogue>()!.Nextbots.nextbots[CatFace].imageSprite);
        foreach (var (g, seen) in new[] { (server, world.Entities.Single(e => e.Name == "Ann").Body), (bob, BodyOf(bob, "Ann")) })
        {
            var gun = g.Get(() => seen.GetComponent<AiWeapon>()!.weapon3!);
            Assert.True(gun.ActiveInHierarchy, g.Name + " sees no gun in Ann's hand");
            Assert.Contains(gun.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(), r => r.Material.Color == annGun);
        }
        Assert.Same(catFace, ann.Get(() => BodyOf(ann, "Cat").GetComponentInChildren<Platform.Rendering.SpriteRenderer>()!.Sprite));
        // The loadout's weapon comes holstered: out with it.
        if (!ann.Get(() => PlayerOf(ann).GetComponent<FirstPersonCharacter>()!.CanPlayAnimationFire()))
        {
            ann.Do(() => ann.Host.Input.KeyDown(Key.H));
            rig.Frame();
            ann.Do(() => ann.Host.Input.KeyUp(Key.H));
            rig.Run(1f);
        }
        // Ann shoots a Nextbot the server holds in her sights: one kill, on her line, everywhere.
        var target = world.Entities.First(e => e.Team == 2 && e.Avatar is null && e.Alive);
        var before = server.Get(() => Line(1, "Ann"));
        // No fighter of hers steals the kill.
        var mates = world.Entities.Where(e => e.Team == 1 && e.Avatar is null).Select(e => e.Body.GetComponent<AiAgent>()!).ToList();
        server.Do(() =>
        {
            foreach (var m in mates) { m.Enabled = false; m.GetComponent<AiWeapon>()?.DisableWeapon(); }
            target.Body.GetComponent<Allies>()!.Enabled = false;
            target.Body.GetComponent<Platform.Navigation.NavAgent>()!.Enabled = false;
        });
        var aim = ann.Get(() => InFront(ann, 2.5f));
        for (var i = 0; i < 180 && target.Alive; i++)
        {
            // Pressed and let go in turn, so a handgun fires too.
            ann.Do(() => ann.Host.Input.MouseButton(MouseButton.Left, i % 30 < 24));
            server.Do(() => target.Body.Transform.Position = aim);
            rig.Frame();
        }
        ann.Do(() => ann.Host.Input.MouseButton(MouseButton.Left, false));
        server.Do(() => { foreach (var m in mates) m.Enabled = true; });
        Assert.False(target.Alive, $"the Nextbot in Ann's sights lives: {world.Shots} shots, {world.Hits} hits");
        Assert.True(world.Hits > 0, $"{world.Shots} shots, {world.Hits} hits");
        rig.Run(0.5f);
        Assert.Equal(before + 1, server.Get(() => Line(1, "Ann")));
        Assert.Equal(before + 1, ann.Get(() => Line(1, "Ann")));
        Assert.Equal("KILLS " + (before + 1), ann.Get(() => ann.Host.Ui.VisibleTexts().First(t => t.StartsWith("KILLS", StringComparison.Ordinal))));
        Assert.Equal(before + 1, bob.Get(() => Line(1, "Ann")));

        // Ann walks ahead and jumps for a while (no Nextbot may end the walk): the server steps her body by her
        // commands with the player's own movement, and her prediction agrees with it.
        var annBody = world.Entities.Single(e => e.Name == "Ann");
        server.Do(() => annBody.Human!.currentHealth = 1e6f);
        var start = annBody.Body.Transform.Position;
        var walked = 0f;
        // Ahead, then back, in case she faces a wall.
        foreach (var key in new[] { Key.W, Key.S })
        {
            ann.Do(() => ann.Host.Input.KeyDown(key));
            for (var i = 0; i < 90; i++)
            {
                ann.Do(() => { if (i % 45 == 0) ann.Host.Input.KeyDown(Key.Space); else if (i % 45 == 2) ann.Host.Input.KeyUp(Key.Space); });
                rig.Frame();
                walked = MathF.Max(walked, Vector3.Distance(start, annBody.Body.Transform.Position));
            }
            ann.Do(() => ann.Host.Input.KeyUp(key));
        }
        rig.Run(0.5f);
        var annClient = Client(ann);
        Assert.True(walked > 2f, $"the server moved Ann {walked} m");
        Assert.True(annClient.ErrorSamples > 20, $"{annClient.ErrorSamples} reconciliations");
        Assert.True(annClient.MeanError < (loss > 0f ? 0.1f : 0.02f), $"mean prediction error {annClient.MeanError}, largest {annClient.MostError}");
        if (loss == 0f) Assert.Equal(0, annBody.Avatar!.Clamped);
        server.Do(() => annBody.Human!.currentHealth = annBody.Human.maxHealth);
        var apart = Vector3.Distance(annBody.Body.Transform.Position, PlayerOf(ann).Transform.Position);
        Assert.True(apart < 0.5f, $"{apart} m apart, alive {annBody.Alive}, snaps {annClient.Snaps}, errors {annClient.MeanError}/{annClient.MostError}, clamped {annBody.Avatar!.Clamped}");

        // The pickups are the server's: every client shows the same ones; a jetpack at Ann's feet is hers, once.
        var spawner = server.Get(() => server.Host.Engine.FindObjectOfType<CharacterSpawner>())!;
        var shown = server.Get(() => world.Items.List.Select(i => i.Id).Order().ToList());
        Assert.NotEmpty(shown);
        Assert.All(new[] { ann, bob, cat }, c => Assert.Equal(shown.Count, c.Get(() => Client(c).Items.Copies)));
        Assert.Empty(ann.Get(() => ann.Host.Engine.FindObjectsOfType<JetPack>().Where(j => j.GetComponentInChildren<Platform.Physics.Collider>() is { Enabled: true })));
        var jet = server.Get(() =>
        {
            var item = server.Host.Engine.Instantiate(spawner.ItemSpawn.First(t => t.Name.Contains("Jet", StringComparison.OrdinalIgnoreCase)), annBody.Body.Transform.Position, Quaternion.Identity);
            spawner.ItemSpawned.Add(item);
            return item;
        });
        rig.Run(1f);
        Assert.False(server.Get(() => Platform.Core.EngineObjectExtensions.IsAlive(jet)));
        var annMoves = ann.Get(() => PlayerOf(ann).GetComponent<Movement>()!);
        Assert.True(ann.Get(() => PlayerOf(ann).GetComponent<Character>()!.isFlyUnlocked), "Ann was handed no jetpack");
        Assert.True(annMoves.CurrentFillRatio > JetPack.FullTank / 2f, $"tank {annMoves.CurrentFillRatio}");
        Assert.Equal(server.Get(() => world.Items.List.Count), bob.Get(() => Client(bob).Items.Copies));

        // Ann's grenade is the server's: hers is taken back, the server's flies in everyone's world and bursts there
        // (the people are kept from its burst, so the round's end finds them alive).
        var people = world.Entities.Where(e => e.Avatar is not null && e.Human is not null).ToList();
        server.Do(() => people.ForEach(e => e.Human!.currentHealth = 1e6f));
        ann.Do(() => ann.Host.Input.KeyDown(Key.G));
        rig.Frame();
        ann.Do(() => ann.Host.Input.KeyUp(Key.G));
        rig.Run(2f, until: () => bob.Get(() => Client(bob).Grenades.Copies) > 0);
        Assert.Single(server.Get(() => server.Host.Engine.FindObjectsOfType<Grenade>().Where(g => g.Enabled).ToList()));
        Assert.Empty(ann.Get(() => ann.Host.Engine.FindObjectsOfType<Grenade>().Where(g => g.Enabled).ToList()));
        Assert.Equal(1, ann.Get(() => Client(ann).Grenades.Copies));
        rig.Run(4f, until: () => bob.Get(() => Client(bob).Grenades.Copies) == 0);
        Assert.Empty(server.Get(() => server.Host.Engine.FindObjectsOfType<Grenade>().ToList()));
        Assert.Equal(0, bob.Get(() => Client(bob).Grenades.Copies));
        server.Do(() => people.ForEach(e => e.Human!.currentHealth = e.Human.maxHealth));

        // Cat's line goes dead: a fighter plays her place, then she comes back to it.
        var catBody = world.Entities.Single(e => e.Name == "Cat");
        cat.Do(() => ((LoopbackBackend)cat.Session.Backend!).Sever());
        rig.Run((float)LoopbackNetwork.TimeoutSeconds + 0.5f);
        Assert.Equal(NetSessionState.Lost, cat.Session.State);
        Assert.NotEqual("Cat", catBody.Info!.name);
        Assert.True(server.Get(() => catBody.Body.GetComponent<Allies>()!.Enabled));
        cat.Do(() => cat.Session.Join("127.0.0.1", cat.Me));
        rig.Run(1.5f);
        Assert.Equal(NetSessionState.InMatch, cat.Session.State);
        Assert.Equal("Cat", catBody.Info!.name);
        Assert.Equal("Cat", catBody.Owner!.Name);

        // Bob dies on the server: his game shows his death, then his new life where the server put him.
        var bobBody = world.Entities.Single(e => e.Name == "Bob");
        var bobStats = bob.Get(() => PlayerOf(bob).GetComponent<PlayerStats>()!);
        var life = bobBody.Life;
        server.Do(() => bobBody.Hurt(1000f));
        rig.Run(0.5f);
        Assert.False(bobStats.isAlive);
        Assert.True(bob.Get(() => bob.Host.Engine.FindObjectOfType<MainModeUI>()!.IsDeadScreenShown));
        // A fighter comes back with little health; this one is kept from dying again while the test looks.
        rig.Run(3f, until: () => bobBody.Life > life && bobBody.Alive);
        server.Do(() => bobBody.Human!.currentHealth = 1e6f);
        rig.Run(1f, until: () => bobStats.isAlive);
        rig.Run(0.2f);
        Assert.True(bobStats.isAlive, $"server life {bobBody.Life}, alive {bobBody.Alive}");
        Assert.True(Vector3.Distance(bobBody.Body.Transform.Position, PlayerOf(bob).Transform.Position) < 0.5f);
        server.Do(() => bobBody.Human!.currentHealth = bobBody.Human.maxHealth);

        rig.Run(Round + 2f, until: () => rig.Games.All(g => g.Session.State == NetSessionState.Ended));
        rig.Run(0.5f);
        var result = server.Session.Result!;
        Assert.True(result.Team1Score + result.Team2Score >= 1);
        foreach (var c in new[] { ann, bob, cat })
        {
            Assert.Equal(NetSessionState.Ended, c.Session.State);
            var mine = c.Session.Result!;
            Assert.Equal((result.Title, result.Team1Score, result.Team2Score), (mine.Title, mine.Team1Score, mine.Team2Score));
            Assert.Equal(result.Board, mine.Board);
            // The client's own end screen reads the server's board.
            var screen = c.Get(() => c.Host.Engine.FindObjectOfType<MainModeUI>())!;
            Assert.Equal(MatchScreenState.Ended, screen.State);
            Assert.Equal(mine.Win ? MainModeUI.WinTitle : MainModeUI.LoseTitle, screen.TitleFinal!.Value);
            Assert.Equal((result.Team1Score, result.Team2Score), c.Get(() => (LeaderboardManager.TotalOf(1), LeaderboardManager.TotalOf(2))));
        }
        Assert.Equal(before + 1, ann.Session.Result!.Kills);
        Assert.All(rig.Games, g => Assert.Equal(0, g.Host.Engine.Log.ErrorCount));
    }

    [Fact]
    public void AHostThatPlaysIsABodyInEveryClientsWorld()
    {
        var rig = new NetRig();
        var host = rig.Add("Hosty");
        var bot = rig.Add("Boty", PlayerMode.Monster);
        host.Do(() => host.Session.Host(new HostOptions { MaxPlayers = 2, RoundSeconds = 3f }, host.Me));
        bot.Do(() => bot.Session.Join("127.0.0.1", bot.Me));
        rig.Run(0.5f);
        host.Do(() => host.Session.StartMatch());
        rig.Run(Countdown + 1f);

        var world = host.Get(() => host.Host.Engine.FindObjectOfType<NetMatchServer>())!;
        // The host's own player and the ten fighters, one of them Boty's.
        Assert.Equal(11, world.Entities.Count);
        var hostBody = Assert.Single(world.Entities, e => e.IsHostPlayer);
        Assert.Equal("Hosty", hostBody.Owner!.Name);
        var seen = bot.Get(() => bot.Host.Engine.FindObjectsOfType<CharacterInfo>().Where(i => i.GameObject.ActiveInHierarchy).ToList());
        // Bodies the server counts dead are not drawn.
        Assert.Equal(world.Entities.Count(e => e.Alive && e.Owner?.Name != "Boty"), seen.Count);
        var hostPuppet = Assert.Single(seen, i => i.name == "Hosty");
        Assert.All(seen, i => Assert.False(i.GetComponent<AiAgent>() is { Enabled: true } || i.GetComponent<Allies>() is { Enabled: true }));

        host.Do(() => host.Host.Input.KeyDown(Key.W));
        rig.Run(1.5f);
        host.Do(() => host.Host.Input.KeyUp(Key.W));
        rig.Run(0.5f);
        Assert.True(Vector3.Distance(hostPuppet.Transform.Position, PlayerOf(host).Transform.Position) < 0.3f);

        rig.Run(4f, until: () => rig.Games.All(g => g.Session.State == NetSessionState.Ended));
        Assert.Equal(host.Session.Result!.Board, bot.Session.Result!.Board);
        Assert.Contains(host.Session.Result.Board, l => l.Name == "Hosty" && l.IsPerson);
        Assert.True(host.Session.CanStart);
        // The end board shows both people by name beside the fighters whose places they fill, alike on both games.
        rig.Run(0.2f);
        var shown = EndBoard(host);
        Assert.Contains(("Hosty", 1), shown.Select(l => (l.Name, l.Team)));
        Assert.Contains(("Boty", 2), shown.Select(l => (l.Name, l.Team)));
        Assert.Equal(shown, EndBoard(bot));
        Assert.All(rig.Games, g => Assert.Equal("ROUND 1 ENDED!", g.Get(() => g.Host.Engine.FindObjectOfType<MainModeUI>()!.TitleRound!.Value)));

        // The next match of the session is its second, though its scene is new.
        host.Do(() => host.Session.StartMatch());
        rig.Run(Countdown + 5f, until: () => rig.Games.All(g => g.Session.State == NetSessionState.Ended && g.Session.MatchesBegun == 2));
        rig.Run(0.2f);
        Assert.All(rig.Games, g => Assert.Equal("ROUND 2 ENDED!", g.Get(() => g.Host.Engine.FindObjectOfType<MainModeUI>()!.TitleRound!.Value)));
    }

    /// <summary>The rows the end board shows, as a player reads them.</summary>
    private static List<(string Name, int Team, string Score)> EndBoard(NetGame g) => g.Get(() =>
    {
        var ui = g.Host.Engine.FindObjectOfType<LeaderBoardUI>()!;
        return ui.team1ScoreEndTexts.Select(r => (r, 1)).Concat(ui.team2ScoreEndTexts.Select(r => (r, 2)))
            .Where(x => x.r.GameObject.ActiveSelf)
            .Select(x => (x.r.name!.Value, x.Item2, x.r.score!.Value)).ToList();
    });

    [Fact]
    public void OthersAreDrawnALittleInThePastAndAShotIsJudgedWhereTheShooterSawItsTarget()
    {
        const int roundTrip = 200;
        const float speed = 3f;
        var rig = new NetRig();
        rig.Network.Conditions = new NetConditions(roundTrip, 0f);
        var server = rig.Add("Server");
        var ann = rig.Add("Ann");
        server.Do(() => server.Session.Host(new HostOptions { Dedicated = true, MaxPlayers = 1, RoundSeconds = 60f }, null));
        ann.Do(() => ann.Session.Join("127.0.0.1", ann.Me));
        rig.Run(1f);
        server.Do(() => server.Session.StartMatch());
        rig.Run(Countdown + 1.5f);
        var world = server.Get(() => server.Host.Engine.FindObjectOfType<NetMatchServer>())!;
        var target = world.Entities.First(e => e.Team == 2 && e.Alive);
        var mates = world.Entities.Where(e => e.Team == 1 && e.Avatar is null).Select(e => e.Body.GetComponent<AiAgent>()!).ToList();
        server.Do(() =>
        {
            foreach (var m in mates) { m.Enabled = false; m.GetComponent<AiWeapon>()?.DisableWeapon(); }
            target.Body.GetComponent<Allies>()!.Enabled = false;
            target.Body.GetComponent<Platform.Navigation.NavAgent>()!.Enabled = false;
            target.Nextbot!.currentHealth = 1e6f;
        });
        // The Nextbot crosses Ann's line of fire from left to right; she holds still and fires all along.
        var centre = ann.Get(() => InFront(ann, 3f));
        var forward = Vector3.Normalize(centre - ann.Get(() => PlayerOf(ann).Transform.Position));
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var offsetsAtHits = new List<float>();
        var drawnLate = 0f;
        ann.Do(() => ann.Host.Input.MouseButton(MouseButton.Left, true));
        for (var i = 0; i < 150; i++)
        {
            var offset = -2.5f + speed * i / 60f;
            server.Do(() => target.Body.Transform.Position = centre + across * offset);
            var hits = world.Hits;
            rig.Frame();
            if (world.Hits > hits) offsetsAtHits.Add(offset);
            if (i != 100) continue;
            // Ann draws the Nextbot where the server had it half a round trip and the drawing delay ago.
            var drawn = ann.Get(() => ann.Host.Engine.FindObjectsOfType<CharacterInfo>().Single(c => c.name == target.Name).Transform.Position);
            drawnLate = Vector3.Dot(target.Body.Transform.Position - drawn, across) / speed;
        }
        Assert.InRange(drawnLate, roundTrip / 2000f + NetMatchServer.InterpolationSeconds - 0.05, roundTrip / 2000f + NetMatchServer.InterpolationSeconds + 0.08);
        ann.Do(() => ann.Host.Input.MouseButton(MouseButton.Left, false));

        Assert.NotEmpty(offsetsAtHits);
        // Ann saw the body a round trip and the drawing delay late: where she hit it, the server had it that much further on.
        var late = speed * (roundTrip / 1000f + (float)NetMatchServer.InterpolationSeconds);
        Assert.InRange(offsetsAtHits.Average(), late - 0.5f, late + 0.5f);
        Assert.Contains(offsetsAtHits, o => o > NetMatchServer.BodyRadius + 0.2f);
    }

    private static NetMatchClient Client(NetGame g) => g.Get(() => g.Host.Engine.FindObjectOfType<NetMatchClient>())!;

    private const int CatFace = 2;

    /// <summary>Another person's body in this game's world.</summary>
    private static Platform.Core.GameObject BodyOf(NetGame g, string name)
        => g.Get(() => g.Host.Engine.FindObjectsOfType<CharacterInfo>().Single(i => i.name == name).GameObject);

    private static Platform.Core.GameObject PlayerOf(NetGame g) => g.Get(() => g.Host.Engine.FindObjectOfType<MainModeUI>()!.playerObject)!;

    private static int Line(int team, string name) => LeaderboardManager.GetTeamLeaderboard(team).Where(s => s.PlayerName == name).Sum(s => s.Score);

    private static Vector3 InFront(NetGame g, float metres)
    {
        var player = PlayerOf(g);
        var eye = player.GetComponent<FirstPersonCharacter>()!.cameraWorld!.Transform;
        var flat = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        return player.Transform.Position + flat * metres;
    }
}
