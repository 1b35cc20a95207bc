using SpriteRush.Platform.Time;

namespace SpriteRush.Platform.UI;

/// <summary>Tweens of UI values. Each dies with its widget.</summary>
public static class UiTweens
{
    public static Tween Fill(this TweenRunner tweens, Image image, float end, float duration)
        => tweens.To(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    public static Tween Fade(this TweenRunner tweens, CanvasGroup group, float end, float duration)
        => tweens.To(group, () => group.Alpha, v => group.Alpha = v, end, duration);

    /// <summary>Tweens the alpha of an image's or a text's colour.</summary>
    public static Tween Fade(this TweenRunner tweens, Graphic graphic, float alpha, float duration)
        => tweens.To(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration);

    public static Tween Color(this TweenRunner tweens, Graphic graphic, Core.Color end, float duration)
        => tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, end, duration);
}
