using System.Globalization;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Core;

/// <summary>
/// A card grid that holds more than fits, shown a page at a time: the arrows turn the pages and the label says
/// where the player is. With one page the arrows and the label stay hidden.
/// </summary>
public sealed class GridPager : Behaviour
{
    public List<GameObject> pages = new();
    public Button? previous, next;
    public Text? label;

    public int Page { get; private set; }
    public int PageCount => pages.Count;

    protected override void Start() => Show(0);

    public void OnNextPage() => Turn(+1);

    public void OnPreviousPage() => Turn(-1);

    /// <summary>Turns to the page holding the named card; false when no page holds it.</summary>
    public bool ShowCard(string name)
    {
        for (var i = 0; i < pages.Count; i++)
            if (pages[i].Transform.Find(name) is not null)
            {
                Show(i);
                return true;
            }
        return false;
    }

    private void Turn(int by)
    {
        if (pages.Count < 2) return;
        Show((Page + by + pages.Count) % pages.Count);
        ButtonSound.Play();
    }

    public void Show(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, pages.Count - 1));
        for (var i = 0; i < pages.Count; i++) pages[i].SetActive(i == Page);
        var many = pages.Count > 1;
        previous?.GameObject.SetActive(many);
        next?.GameObject.SetActive(many);
        if (label is null) return;
        label.GameObject.SetActive(many);
        label.Value = (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.Count.ToString(CultureInfo.InvariantCulture);
    }
}
