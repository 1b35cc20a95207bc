using System.Globalization;
using SpriteRush.Game.Core;
using SpriteRush.Game.Net;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Online;

/// <summary>
/// The lobby of a game played together: both teams with their people and the computer fighters that fill each to
/// five, a team to pick within the host's side rules, START for the host and the wait for everyone else.
/// </summary>
public sealed class OnlineLobby : Behaviour
{
    public const int SeatsPerTeam = HostOptions.TeamSeats;

    public GameObject? lobbyPanel;
    public Text? lobbyTitle, lobbyLine, lobbyStatus;
    public List<Text> humanSeats = new(), nextbotSeats = new();
    public Button? humanSideButton, nextbotSideButton, startButton;

    private static readonly Color Accent = Color.Hex("#FFB21E");
    private static readonly Color Muted = Color.Hex("#8E97AD");

    private NetSession? _session;

    // Shown as the menu starts, which may be before this component's own start.
    private NetSession? Session => _session ??= NetSession.Of(Engine);

    /// <summary>What the HOST page and the lobby call each side rule.</summary>
    public static string Describe(SideRules rules) => rules switch
    {
        SideRules.HumansOnly => "Everyone human",
        SideRules.NextbotsOnly => "Everyone a Nextbot",
        _ => "Human or Nextbot",
    };

    /// <summary>"3 / 10".</summary>
    public static string Count(int n, int of) => n.ToString(CultureInfo.InvariantCulture) + " / " + of.ToString(CultureInfo.InvariantCulture);

    public void OnHumanSide() => Choose(PlayerMode.Human);
    public void OnNextbotSide() => Choose(PlayerMode.Monster);

    /// <summary>A side is its team; the host's side rules may keep the player where it is.</summary>
    private void Choose(PlayerMode side)
    {
        ButtonSound.Play();
        if (Session is not { } session || TeamFull(NetTeams.Of(side))) return;
        session.Choose(side);
    }

    private bool TeamFull(int team) => Session is { } s && s.Players.Count(p => p.Team == team && p.Id != s.LocalId) >= SeatsPerTeam;

    public void OnStartMatch()
    {
        ButtonSound.Play();
        if (Session is { CanStart: true } session) session.StartMatch();
    }

    public void OnLeaveLobby()
    {
        ButtonSound.Play();
        Hide();
        Session?.Leave();
    }

    public void Hide() => lobbyPanel?.SetActive(false);

    public void Show()
    {
        if (Session is not { } session) return;
        lobbyPanel?.SetActive(true);
        var options = session.Options;
        var people = session.Players.Count(p => p.Connected);
        if (lobbyTitle is not null) lobbyTitle.Value = options.Name;
        if (lobbyLine is not null)
            lobbyLine.Value = "Map " + options.Map + "   " + Count(people, options.MaxPlayers) + " players   Sides: " + Describe(options.Sides);
        Seats(session, humanSeats, 1);
        Seats(session, nextbotSeats, 2);
        var me = session.Local;
        SideButton(humanSideButton, me?.Team == 1, TeamFull(1), options.Sides == SideRules.NextbotsOnly);
        SideButton(nextbotSideButton, me?.Team == 2, TeamFull(2), options.Sides == SideRules.HumansOnly);
        humanSideButton?.GameObject.SetActive(me is not null);
        nextbotSideButton?.GameObject.SetActive(me is not null);
        startButton?.GameObject.SetActive(session.IsHost);
        if (lobbyStatus is not null)
            lobbyStatus.Value = session.Notice.Length > 0 ? session.Notice
                : session.IsHost ? "Start when everyone is in." : "Waiting for the host to start the match...";
    }

    /// <summary>A team's button says why it cannot be pressed when it cannot.</summary>
    private static void SideButton(Button? button, bool mine, bool full, bool closed)
    {
        if (button is null) return;
        button.Interactable = !mine && !full && !closed;
        if (button.GetComponentInChildren<Text>(true) is { } label)
            label.Value = mine ? "Your team" : closed ? "Closed" : full ? "Full" : "Play here";
    }

    /// <summary>A team's seats: its people first, then the computer fighters that fill it to five.</summary>
    private static void Seats(NetSession session, List<Text> seats, int team)
    {
        var people = session.Players.Where(p => p.Team == team).ToList();
        for (var i = 0; i < seats.Count; i++)
        {
            var seat = seats[i];
            if (i < people.Count)
            {
                var p = people[i];
                var tags = (p.Id == session.LocalId ? "  (you)" : "") + (p.IsHost ? "  (host)" : "") + (p.Connected ? "" : "  (away)");
                seat.Value = p.Name + tags;
                seat.Color = p.Id == session.LocalId ? Accent : Color.White;
            }
            else
            {
                seat.Value = "Computer fighter";
                seat.Color = Muted;
            }
        }
    }
}
