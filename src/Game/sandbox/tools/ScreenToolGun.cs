using SpriteRush.Game.Core;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Sandbox;

/// <summary>Tints the tool's screen with the colour of the syringe just chosen; of two records for one syringe the later wins.</summary>
public sealed class ScreenToolGun : Behaviour
{
    public Image? _image;
    public SyringeData[] syringleDatas = [];

    protected override void Awake() => this.RegisterListener(EventID.Syringe, p =>
    {
        if (p is Syringe syringe) SetImageColor(syringe);
    });

    public void SetImageColor(Syringe syringe)
    {
        foreach (var data in syringleDatas)
            if (data.syringe == syringe && _image is not null) _image.Color = data.color;
    }
}
