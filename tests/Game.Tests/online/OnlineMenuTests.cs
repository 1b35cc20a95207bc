/*
 * Plays the online menu in headless games that share one NetRig and checks what the screens and
 * sessions then show. A test builds a rig, has Menus start one game per name, and drives the games
 * by clicking, typing into and reading objects found by name, so the strings here must match the
 * names in the menu. A click ticks its own game only; what has to reach another game needs rig.Run
 * afterwards. Engine and static GameManager state is read inside a game's Do or Get, where each
 * game has its own values. Most tests go through a host's lobby first, then joins, a match and the
 * way back to the menu.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Game.Online;
using SpriteRush.Game.Tests.Net;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Online;

/// <summary>PLAY ONLINE in the real menu, clicked as a player would, between whole games on a loopback network.</summary>
public class OnlineMenuTests
{
    /// <summary>Games of the rig, each with its menu up and started.</summary>
    private static NetGame[] Menus(NetRig rig, params string[] names)
    {
        // ToArray adds the games at once and only once. A lazy query would have added none before
        // the run below, and would add new ones each time it was walked.
        var games = names.Select(n => rig.Add(n)).ToArray();
        rig.Run(0.1f);
        // After the first run's defaults, as a player who has named itself in the profile.
        foreach (var g in games) g.Do(() => g.Host.Store.SetString(SaveKeys.PlayerName, g.Name));
        return games;
    }

    /// <summary>
    /// The tick sits in the same Do as the click, so the game has handled the click before the
    /// caller reads the screen.
    /// </summary>
    private static void Click(NetGame game, string name) => game.Do(() =>
    {
        game.Host.Click(name);
        game.Tick();
    });

    /// <summary>
    /// First throws when no object has the name, so a renamed object fails the test here instead of
    /// comparing as an empty text.
    /// </summary>
    private static string Text(NetGame game, string name)
        => game.Get(() => game.Host.Engine.AllObjects.First(o => o.Name == name).GetComponent<Text>()!.Value);

    /// <summary>
    /// False covers both an object that does not exist and one hidden by itself or by a parent, so
    /// a negative check does not tell these apart.
    /// </summary>
    private static bool Shown(NetGame game, string name)
        => game.Get(() => game.Host.Engine.AllObjects.Any(o => o.Name == name && o.ActiveInHierarchy));

    /// <summary>
    /// Builds the seat names by index, OnHumanSideSeat_0 and so on, and returns one text per seat
    /// in seat order, whether a person or a computer fighter has it.
    /// </summary>
    private static string[] Seats(NetGame game, string side)
        => Enumerable.Range(0, OnlineLobby.SeatsPerTeam).Select(i => Text(game, "Text", side + "Seat_" + i)).ToArray();

    /// <summary>
    /// For child names that repeat, such as "Title" or "Name": the parent is found first and the
    /// child is looked up beneath it. The child is the first of the two names, the parent the
    /// second.
    /// </summary>
    private static string Text(NetGame game, string child, string parent) => game.Get(() =>
        game.Host.Engine.AllObjects.First(o => o.Name == parent).Transform.Find(child)!.GetComponent<Text>()!.Value);

    /// <summary>
    /// Replaces the field's whole text without key presses and does not tick; the click that
    /// follows lets the game go on.
    /// </summary>
    private static void Type(NetGame game, string field, string text)
        => game.Do(() => game.Host.Engine.AllObjects.First(o => o.Name == field).GetComponent<InputField>()!.Text = text);

    /// <summary>
    /// Leaves the host in an open lobby. The single map click moves from Maps[0] to Maps[1], which
    /// the match test later expects on every game. The limit starts at 10 players and each step of
    /// fewer takes one off, so fewer: 8 leaves 2 places.
    /// </summary>
    private static void Host(NetGame host, int fewer = 0)
    {
        Click(host, "OnPlayOnline");
        Click(host, "OnNextMap");
        for (var i = 0; i < fewer; i++) Click(host, "OnFewerPlayers");
        Click(host, "OnHostGame");
    }

    [Fact]
    public void HostingOpensTheLobbyWithTheHostAndComputerFightersFillingBothTeams()
    {
        var rig = new NetRig();
        var host = Menus(rig, "Hosty")[0];
        Click(host, "OnPlayOnline");
        Assert.True(Shown(host, "HostPage"));
        Assert.Equal(OnlineMenu.Maps[0].ToString(), Text(host, "MapValue"));
        Click(host, "OnNextMap");
        Click(host, "OnNextSideRules");
        // From 10 players, twelve clicks are more than it takes to get down to MinPlayers, so the
        // value must stop at the limit. The one click up afterwards gives the 3 that the session
        // options are checked for.
        for (var i = 0; i < 12; i++) Click(host, "OnFewerPlayers");
        Assert.Equal(OnlineMenu.MinPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(host, "Most playersValue"));
        Click(host, "OnMorePlayers");
        // A weapon owned but the hall never opened: the hall's first choice is what the game sends.
        host.Do(() => host.Host.Store.SetBool(SaveKeys.Weapon(2), true));
        Click(host, "OnHostGame");
        // The catalogue index 2 is the number of the weapon saved as owned above, so the session
        // must carry that entry's skinType although no weapon was ever picked.
        Assert.Equal(host.Get(() => host.Host.Engine.GetService<Game.Economy.EconomyCatalogue>()!.Weapons.Skins[2].skinType), host.Session.Local!.Weapon);

        Assert.True(Shown(host, "LobbyPanel"));
        Assert.False(Shown(host, "OnlineWindow"));
        // One click on the map and one on the side rules, each from its first choice, give Maps[1]
        // and HumansOnly.
        Assert.Equal((OnlineMenu.Maps[1], SideRules.HumansOnly, 3), host.Get(() => (host.Session.Options.Map, host.Session.Options.Sides, host.Session.Options.MaxPlayers)));
        Assert.Equal("Hosty's game", Text(host, "Title", "LobbyPanelBody"));
        Assert.Contains("Map " + OnlineMenu.Maps[1] + "   1 / 3 players", Text(host, "lobbyLine"));
        // The limit of 3 counts persons, not seats: the human team still shows five seats, with
        // computer fighters in the four the host leaves free.
        Assert.Equal(["Hosty  (you)  (host)", "Computer fighter", "Computer fighter", "Computer fighter", "Computer fighter"], Seats(host, "OnHumanSide"));
        Assert.All(Seats(host, "OnNextbotSide"), s => Assert.Equal("Computer fighter", s));
        Assert.True(Shown(host, "OnStartMatch"));
        // Everyone human: the Nextbot team takes no person.
        Assert.False(host.Get(() => host.Host.Engine.AllObjects.First(o => o.Name == "OnNextbotSide").GetComponent<Button>()!.Interactable));

        // Leaving has to end the session as well as hide the panel, so both are checked.
        Click(host, "OnLeaveLobby");
        Assert.Equal(NetSessionState.Idle, host.Session.State);
        Assert.False(Shown(host, "LobbyPanel"));
    }

    /// <summary>
    /// The word "taken" is a marker and is never typed: it makes the first game host beforehand,
    /// and the second then asks for the same preset port. The expected texts are compared with
    /// StartsWith, so a row may give only the beginning of the message.
    /// </summary>
    [Theory]
    [InlineData("", "'' is no port: a whole number from 1 to 65535.")]
    [InlineData("70000", "'70000' is no port")]
    [InlineData("taken", "This game cannot be hosted: The port 47650 is in use.")]
    public void APortThatCannotBeHadIsToldUnderTheHostButtonAndNoLobbyOpens(string port, string told)
    {
        var rig = new NetRig();
        // The list pattern gives the array's games their names. Menus returns one game per name,
        // so the pattern matches and the default branch is there only to complete the expression.
        var (first, second) = Menus(rig, "First", "Second") is [var f, var s] ? (f, s) : default;
        if (port == "taken") Host(first);
        Click(second, "OnPlayOnline");
        if (port != "taken") Type(second, "portField", port);
        Click(second, "OnHostGame");
        // The rig is not run between the click and this check: the reason has to be on screen by
        // the end of the click's own tick.
        Assert.StartsWith(told, Text(second, "hostStatus"));
        Assert.True(Shown(second, "HostPage"));
        Assert.False(Shown(second, "LobbyPanel"));
        Assert.Equal(NetSessionState.Idle, second.Session.State);
    }

    [Fact]
    public void JoiningFromTheListAndByAddressPutsEveryoneInEveryLobbyAndTheHostStartsTheMatchForAll()
    {
        var rig = new NetRig();
        var (host, ann, bob) = Menus(rig, "Hosty", "Ann", "Bob") is [var h, var a, var b] ? (h, a, b) : default;
        Host(host);

        // The JOIN page asks the network as it opens and lists what answers.
        Click(ann, "OnPlayOnline");
        Click(ann, "OnJoinTab");
        // The list is filled by answers from the network, so time must pass before a row can
        // exist. One host answers, hence row 0 and no row 1.
        rig.Run(0.3f);
        Assert.True(Shown(ann, "OnJoinGame_0"));
        Assert.False(Shown(ann, "OnJoinGame_1"));
        Assert.Equal("Hosty's game", Text(ann, "Name", "OnJoinGame_0"));
        Assert.Equal("1 / 10 players", Text(ann, "Players", "OnJoinGame_0"));
        Click(ann, "OnJoinGame_0");
        // The click ticked Ann's game alone and the rig has not run since, so the join is still
        // open and its panel can be seen.
        Assert.True(Shown(ann, "ConnectingPanel"));

        Click(bob, "OnPlayOnline");
        Click(bob, "OnJoinTab");
        // Bob gives the port with the address. Other tests type the bare address and reach the
        // same game, so both forms are covered.
        Type(bob, "addressField", "127.0.0.1:" + NetRig.Port);
        Click(bob, "OnJoinAddress");
        rig.Run(0.5f);

        foreach (var game in new[] { host, ann, bob })
        {
            Assert.True(Shown(game, "LobbyPanel"), game.Name + " sees no lobby");
            // Splitting at the double space cuts off marks such as "  (you)" and "  (host)", which
            // differ from screen to screen: "Ann  (you)" becomes "Ann". What is left must be the
            // same in all three games, in the order of joining.
            Assert.Equal(["Hosty", "Ann", "Bob"], Seats(game, "OnHumanSide").Take(3).Select(s => s.Split("  ")[0]));
            Assert.Contains("3 / 10 players", Text(game, "lobbyLine"));
        }
        Assert.Equal("Ann  (you)", Seats(ann, "OnHumanSide")[1]);
        Assert.False(Shown(ann, "OnStartMatch"));
        Assert.Equal("Waiting for the host to start the match...", Text(bob, "lobbyStatus"));

        // Bob goes over to the Nextbots: every lobby moves him.
        Click(bob, "OnNextbotSide");
        // Bob's move has to travel to the host and out again before the other lobbies can show it.
        rig.Run(0.3f);
        foreach (var game in new[] { host, ann, bob })
        {
            Assert.StartsWith("Bob", Seats(game, "OnNextbotSide")[0]);
            // Bob had the third human seat, index 2. Once he leaves it, a computer fighter must
            // fill it, so the team stays complete.
            Assert.Equal("Computer fighter", Seats(game, "OnHumanSide")[2]);
        }

        Click(host, "OnStartMatch");
        // Waits for the slowest game to load the match scene, for three seconds at most. The loop
        // below asserts the scene again, game by game.
        rig.Run(3f, () => rig.Games.All(g => g.Get(() => g.Host.Engine.Scenes.Active.Path) == ScenePaths.MainMode));
        foreach (var game in rig.Games)
        {
            Assert.Equal(ScenePaths.MainMode, game.Get(() => game.Host.Engine.Scenes.Active.Path));
            // The clients never chose a map themselves, so finding Maps[1] here shows that the
            // host's choice reached them.
            Assert.Equal(OnlineMenu.Maps[1], game.Get(() => GameManager.selectedMap));
        }
        // The side taken in the lobby decides the mode: Bob went to the Nextbots and is a Monster,
        // while Ann stayed where joining put her and is Human.
        Assert.Equal(PlayerMode.Monster, bob.Get(() => GameManager.playerMode));
        Assert.Equal(PlayerMode.Human, ann.Get(() => GameManager.playerMode));

        // The host goes: each client is back in the menu, told why.
        host.Do(() => host.Session.Leave());
        // The client shows its notice in the match for NoticeSeconds before it goes to the menu,
        // so the wait has to be longer than that.
        rig.Run(Game.Shell.PlayShell.NoticeSeconds + 1f, () => ann.Get(() => ann.Host.Engine.Scenes.Active.Path) == ScenePaths.Menu);
        rig.Run(0.1f);
        Assert.Equal(ScenePaths.Menu, ann.Get(() => ann.Host.Engine.Scenes.Active.Path));
        Assert.True(Shown(ann, "OnlineNotice"));
        Assert.Equal("Connection lost", Text(ann, "Title", "OnlineNoticeBody"));
        Assert.StartsWith(NetSession.HostLeftReason, Text(ann, "noticeText"));
        // With the host gone there is no match to return to, so no rejoin is offered. The test
        // with the severed line expects the opposite.
        Assert.False(Shown(ann, "OnRejoin"));
        Click(ann, "OnCloseNotice");
        Assert.False(Shown(ann, "OnlineNotice"));
        Assert.Equal(NetSessionState.Idle, ann.Session.State);
    }

    [Fact]
    public void AtTheEndEachClientBooksItsOwnKillsOnItsLadderOnce()
    {
        var rig = new NetRig();
        var (host, ann, bob) = Menus(rig, "Hosty", "Ann", "Bob") is [var h, var a, var b] ? (h, a, b) : default;
        Host(host);
        // The joins run one after the other, so each client is in the lobby before the next one
        // starts. Ann needs no click for her side, because a new player is seated with the humans.
        foreach (var (game, side) in new[] { (ann, "OnHumanSide"), (bob, "OnNextbotSide") })
        {
            Click(game, "OnPlayOnline");
            Click(game, "OnJoinTab");
            Type(game, "addressField", "127.0.0.1");
            Click(game, "OnJoinAddress");
            rig.Run(0.5f);
            if (side == "OnNextbotSide") Click(game, side);
        }
        rig.Run(0.3f);
        Click(host, "OnStartMatch");
        rig.Run(3f, () => rig.Games.All(g => g.Get(() => g.Host.Engine.Scenes.Active.Path) == ScenePaths.MainMode));
        // A key that was never saved reads as 0, so a fresh store can be compared like a used one.
        int Saved(NetGame g, string key) => g.Get(() => g.Host.Store.GetInt(key, 0));
        // The totals are taken before the end message and compared as growth. The key depends on
        // the side: Ann's kills go to PlayerKill, Bob's to NextBotKill.
        var before = (Ann: Saved(ann, SaveKeys.PlayerKill), Bob: Saved(bob, SaveKeys.NextBotKill), Host: Saved(host, SaveKeys.PlayerKill));

        // The server's end, as its world writes it: each line with its person's place.
        var ids = host.Get(() => host.Session.Players.ToDictionary(p => p.Name, p => p.Id));
        // The fields must be written in exactly this order and width, as the receiver reads them
        // by position. The byte 3 is the number of lines that follow, and each line holds id,
        // name, team and points. Team 1 goes with the human side and team 2 with Bob's. A line
        // added to the loop needs the count raised too.
        var end = new NetWriter();
        end.Byte((byte)NetMessage.End);
        end.Text(NetMatchServer.HumansWin, NetLimits.ReasonChars);
        end.Int(7);
        end.Int(2);
        end.Byte(3);
        foreach (var (name, team, points) in new[] { ("Hosty", 1, 4), ("Ann", 1, 3), ("Bob", 2, 2) })
        {
            end.Byte(ids[name]);
            end.Text(name, NetLimits.NameChars);
            end.Byte((byte)team);
            end.Int(points);
        }
        host.Do(() => host.Session.FinishMatch(end));
        rig.Run(0.3f);
        // The same end told twice pays once.
        host.Do(() => host.Session.FinishMatch(end));
        rig.Run(0.3f);

        Assert.All(rig.Games, g => Assert.Equal(NetSessionState.Ended, g.Session.State));
        // Ann's line carries 3 points and the message was sent twice, so growth of 6 would mean it
        // had been booked twice.
        Assert.Equal(before.Ann + 3, Saved(ann, SaveKeys.PlayerKill));
        Assert.Equal(before.Bob + 2, Saved(bob, SaveKeys.NextBotKill));
        // The host's kills were booked in its own world as they happened.
        Assert.Equal(before.Host, Saved(host, SaveKeys.PlayerKill));

        // The end screen's button leads back to the lobby, whose host starts the next match for everyone.
        var ended = ann.Get(() => ann.Host.Engine.FindObjectOfType<Game.Match.MainModeUI>())!;
        // OnEndGame is called directly, so the end screen comes up without a match being played to
        // its end.
        ann.Do(() => ended.OnEndGame());
        Assert.Equal(Game.Match.MainModeUI.LobbyText, ann.Get(() => ended.respawnLabel!.Value));
        Assert.False(ann.Get(() => ended.playerChosen!.ActiveSelf));
        // In an online match the respawn button carries the lobby text at the end and takes the
        // client back to the lobby, not into a new life.
        Click(ann, "OnRespawnPlayer");
        rig.Run(0.5f);
        Assert.Equal(ScenePaths.Menu, ann.Get(() => ann.Host.Engine.Scenes.Active.Path));
        Assert.True(Shown(ann, "LobbyPanel"));
        Assert.Equal("Waiting for the host to start the match...", Text(ann, "lobbyStatus"));
        // The host never left its match scene, so it has no lobby button to click and the session
        // is told directly. Ann, waiting in the lobby, must be taken along.
        host.Do(() => host.Session.StartMatch());
        rig.Run(3f, () => ann.Get(() => ann.Host.Engine.Scenes.Active.Path) == ScenePaths.MainMode);
        Assert.Equal(ScenePaths.MainMode, ann.Get(() => ann.Host.Engine.Scenes.Active.Path));
        Assert.Equal(NetSessionState.InMatch, ann.Session.State);
    }

    [Fact]
    public void AClientWhoseLineDiesIsToldInTheMenuAndRejoinTakesItBackIntoTheRunningMatch()
    {
        var rig = new NetRig();
        var (host, ann) = Menus(rig, "Hosty", "Ann") is [var h, var a] ? (h, a) : default;
        Host(host);
        Click(ann, "OnPlayOnline");
        Click(ann, "OnJoinTab");
        Type(ann, "addressField", "127.0.0.1");
        Click(ann, "OnJoinAddress");
        rig.Run(0.5f);
        Click(host, "OnStartMatch");
        // Reads the scene anew on each call, which lets it serve in wait conditions as well as in
        // assertions.
        string Scene(NetGame g) => g.Get(() => g.Host.Engine.Scenes.Active.Path);
        rig.Run(3f, () => Scene(ann) == ScenePaths.MainMode);

        ann.Do(() => ((Platform.Network.LoopbackBackend)ann.Session.Backend!).Sever());
        // The match tells it first, a short while, with the pointer free for its OK.
        rig.Run((float)Platform.Network.LoopbackNetwork.TimeoutSeconds + 1f, () => ann.Session.State == NetSessionState.Lost);
        rig.Run(0.1f);
        Assert.Equal(ScenePaths.MainMode, Scene(ann));
        Assert.True(Shown(ann, "ShellNotice"));
        Assert.Equal(OnlineFlow.LostNotice("The connection to the server was lost."), Text(ann, "ShellNoticeText"));
        Assert.True(ann.Get(() => Game.Shell.PlayShell.Of(ann.Host.Engine)!.IsPointerFree));
        rig.Run(Game.Shell.PlayShell.NoticeSeconds + 1f, () => Scene(ann) == ScenePaths.Menu);
        rig.Run(0.1f);
        Assert.Equal(ScenePaths.Menu, Scene(ann));
        Assert.Equal("Connection lost", Text(ann, "Title", "OnlineNoticeBody"));
        // Unlike after the host's leaving, the server is still running its match here, so the way
        // back is offered.
        Assert.True(Shown(ann, "OnRejoin"));

        Click(ann, "OnRejoin");
        rig.Run(3f, () => Scene(ann) == ScenePaths.MainMode);
        Assert.Equal(ScenePaths.MainMode, Scene(ann));
        Assert.Equal(NetSessionState.InMatch, ann.Session.State);
        // Single fails if Ann were listed twice: coming back must take up her old entry, not add a
        // second person of the same name.
        Assert.True(host.Get(() => host.Session.Players.Single(p => p.Name == "Ann").Connected));
    }

    /// <summary>
    /// The first text of a row steers the test as well as naming the case. Names ending in
    /// "address", and "bad port", take the branch for input refused before sending, and "version"
    /// changes the late player's version. Renaming a row can therefore change what it checks.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "no address", "", "Type the address of a game" },
        { "bad address", "game box", "'game box' is no address or computer name." },
        { "bad port", "127.0.0.1:70000", "'70000' is no port" },
        { "nobody there", "127.0.0.1:47999", "No server answered at that address." },
        { "full", "127.0.0.1", NetSession.FullReason },
        { "version", "127.0.0.1", "The server runs version 1.0.0; this game is version 9.9.9." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AJoinThatCannotBeIsToldOnScreenAndTheMenuStaysUsable(string why, string address, string told)
    {
        var rig = new NetRig();
        var (host, ann, late) = Menus(rig, "Hosty", "Ann", "Late") is [var h, var a, var l] ? (h, a, l) : default;
        // Ten places less eight leave two, which Hosty and Ann fill. The game is thus full in the
        // "version" row too, and that row also shows that the version is judged before the number
        // of players.
        Host(host, fewer: 8);
        Click(ann, "OnPlayOnline");
        Click(ann, "OnJoinTab");
        Type(ann, "addressField", "127.0.0.1");
        Click(ann, "OnJoinAddress");
        rig.Run(0.5f);
        Assert.Equal(NetSessionState.InLobby, ann.Session.State);

        if (why == "version") late.Session.Version = "9.9.9";
        Click(late, "OnPlayOnline");
        Click(late, "OnJoinTab");
        Type(late, "addressField", address);
        Click(late, "OnJoinAddress");
        // Only a refusal that comes through the session reaches the Refused state. Rows whose
        // address or port cannot be read stay Idle and use up the whole 2.5 seconds.
        rig.Run(2.5f, () => late.Session.State == NetSessionState.Refused);
        rig.Run(0.1f);
        if (why.EndsWith("address") || why == "bad port")
        {
            // Read and refused before anything is sent.
            Assert.Contains(told, Text(late, "joinStatus"));
            Assert.Equal(NetSessionState.Idle, late.Session.State);
            Assert.False(Shown(late, "ConnectingPanel"));
            return;
        }
        Assert.True(Shown(late, "OnlineNotice"));
        Assert.Equal("Could not join", Text(late, "Title", "OnlineNoticeBody"));
        Assert.Equal(told, Text(late, "noticeText"));
        Assert.False(Shown(late, "OnRejoin"));
        Assert.False(Shown(late, "ConnectingPanel"));
        Click(late, "OnCloseNotice");
        Assert.True(Shown(late, "JoinPage"));
        Assert.Equal(NetSessionState.Idle, late.Session.State);
        // The host still counts Hosty and Ann alone: a refused join must leave no entry behind.
        Assert.Equal(2, host.Get(() => host.Session.Players.Count));
    }
}
