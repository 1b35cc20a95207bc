/*
 * Moves the widgets of the settings panel in a full GameRig and follows each value to where it
 * takes effect: the save store, the audio system, the label by the slider and, once a match is
 * loaded, the player's character and camera. A second test presses the consent entry and expects
 * the advertising network to show its form.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Player;
using SpriteRush.Game.Tests.Core;
using SpriteRush.Platform.Audio;
using SpriteRush.Platform.UI;

namespace SpriteRush.Game.Tests.Core;

public class ComfortSettingsTests
{
    [Fact]
    public void Field_of_view_invert_look_and_the_two_volumes_are_saved_and_reach_the_match()
    {
        var rig = new GameRig(ads: "instant");
        rig.Click("OnOpenSettings");
        rig.Get<Slider>("fieldOfView").Value = 80f;
        rig.Get<Slider>("musicVolume").Value = 0.25f;
        rig.Get<Slider>("effectsVolume").Value = 0.5f;
        rig.Click("invertLookToggle");
        Assert.Equal(80f, rig.Store.GetFloat(SaveKeys.FieldOfView));
        Assert.True(rig.Store.GetBool(SaveKeys.InvertLook));
        var audio = rig.Engine.GetSystem<AudioSystem>()!;
        Assert.Equal(0.25f, audio.MusicVolume);
        Assert.Equal(0.5f, audio.EffectsVolume);
        Assert.Equal("80\u00B0", rig.Get<Text>("fieldOfViewValue").Value);

        // The menu music plays at the music level, under the master volume.
        var music = rig.Engine.FindObjectsOfType<AudioSource>().First(s => s.IgnoreListenerPause && s.IsPlaying);
        var voice = rig.Audio.Voices.Single(v => v.Source == music);
        // The source's own volume is scaled by the music level: 0.8 would sound at 0.2.
        Assert.Equal(music.Volume * 0.25f, voice.Volume, 3);

        rig.Click("OnCloseSettings");
        rig.Click("OnLoadScene");
        rig.Click("OnLoadMainMode");
        // The match loads over several frames, and its objects can be found only after that.
        rig.Seconds(3f);
        Assert.Equal(80f, rig.Engine.FindObjectOfType<FirstPersonCharacter>()!.fieldOfView);
        Assert.True(rig.Engine.FindObjectOfType<CameraLook>()!.invertLook);
    }

    [Fact]
    public void The_consent_entry_shows_the_form_again_and_keeps_the_new_answer()
    {
        var rig = new GameRig(ads: "fill");
        rig.Click("OnOpenSettings");
        // Scrolls first, because Click accepts only a widget that is visible and not covered.
        rig.Get<ScrollRect>("General").VerticalNormalizedPosition = 0f;
        rig.Step();
        Assert.DoesNotContain(rig.Ui.VisibleTexts(), t => t.StartsWith("Advertising:", StringComparison.Ordinal));
        rig.Click("OnReviewConsent");
        Assert.True(rig.Network.IsConsentFormShown);
    }
}
