using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// The menu's list of the player's own maps. Its card in the map list opens it in place of the map list, the map
/// and mission tabs close it; a card chooses its map as a Main mode map; choosing anything else forgets it.
/// </summary>
public sealed class UserMapsTab : Behaviour
{
    public MainMenuManager? menu;
    public GameObject? list;
    public List<UserMapCard> cards = new();

    private UserMapChoice _choice = null!;

    protected override void Start()
    {
        _choice = UserMapChoice.Of(Engine);
        _choice.Clear();
        menu?.mapbtn?.OnClick.AddListener(Hide);
        menu?.missionbtn?.OnClick.AddListener(Hide);
        if (menu is not null) menu.Chosen += OnChosen;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (menu is not null) menu.Chosen -= OnChosen;
    }

    public void OnUserMapsTab()
    {
        if (menu is null) return;
        list?.SetActive(true);
        menu.map?.SetActive(false);
        menu.mission?.SetActive(false);
        menu.mapColor?.SetActive(false);
        menu.missionColor?.SetActive(false);
        menu.mapbtn?.GameObject.SetActive(true);
        menu.missionbtn?.GameObject.SetActive(true);
        ButtonSound.Play();
    }

    public void Choose(UserMapCard card) => menu?.OnUserMap(card.Entry, "Map " + card.Title, card.Plays);

    private void Hide() => list?.SetActive(false);

    private void OnChosen(string entry)
    {
        if (cards.Find(c => c.Entry == entry) is { } card)
        {
            _choice.Select(card);
            Engine.Log.Info($"Selected map: {card.Title} ({card.FileName}, played as {card.Plays})");
        }
        else _choice.Clear();
    }
}
