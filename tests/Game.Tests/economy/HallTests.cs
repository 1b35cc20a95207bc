/*
 * Drives the hall, the screen between map choice and match, where a player picks a weapon on the
 * human side or a face on the Nextbot side. The Hall helper starts a rig, optionally prepares the
 * save, selects the side and opens the screen. The tests then click arrows and buttons or hand
 * over picture files, and read the outcome from PlayerUserPick and the static GameManager.
 * GameManager carries the choice on into the match scene. EconomyFixtures writes the pictures used
 * here.
 */
using SpriteRush.Game.Core;
using SpriteRush.Game.Economy;
using SpriteRush.Game.Tests.Core;

namespace SpriteRush.Game.Tests.Economy;

public class HallTests
{
    /// <summary>
    /// The before callback runs ahead of the clicks, so purchases it puts into the store are there
    /// when the hall opens. The hall is a panel of the Menu scene, which is why the scene name
    /// stays the same.
    /// </summary>
    private static (GameRig Rig, PlayerUserPick Pick) Hall(bool nextbot, Action<GameRig>? before = null)
    {
        var rig = new GameRig(ads: "instant");
        before?.Invoke(rig);
        if (nextbot) rig.Click("nextbotTgl");
        rig.Click("OnLoadScene");
        Assert.Equal("Menu", rig.Scene);
        Assert.True(rig.Active("Player"));
        Assert.False(rig.Active("MapChoice"));
        return (rig, rig.Engine.FindObjectOfType<PlayerUserPick>()!);
    }

    [Fact]
    public void TheHumanSideCyclesTheOwnedWeaponsAndStartsTheMatchWithTheChosenOne()
    {
        var (rig, pick) = Hall(nextbot: false, r =>
        {
            // These are positions in the catalogue, not skin numbers: the weapon at position 3
            // turns out to be Skin_4 below.
            r.Store.SetBool(SaveKeys.Weapon(0), true);
            r.Store.SetBool(SaveKeys.Weapon(3), true);
        });
        Assert.Equal(2, pick.ownedWeapons.Count);
        Assert.Equal(StoreWeaponSkinType.Skin_0, GameManager._weaponSkinType);
        // The icon's scale belongs to the weapon shown, 0.5 for Skin_0 and 1 for Skin_4, so it has
        // to be set again at each change.
        Assert.Equal(0.5f, pick.iconWeapon!.Transform.LocalScale.X);
        rig.Click("btnRightWeapon");
        Assert.Equal(StoreWeaponSkinType.Skin_4, GameManager._weaponSkinType);
        Assert.Equal(1f, pick.iconWeapon.Transform.LocalScale.X);
        // With two owned weapons, right from the last wraps to the first, and left from the first
        // wraps to the last.
        rig.Click("btnRightWeapon");
        Assert.Equal(StoreWeaponSkinType.Skin_0, GameManager._weaponSkinType);
        rig.Click("btnLeftWeapon");
        Assert.Equal(StoreWeaponSkinType.Skin_4, GameManager._weaponSkinType);

        // The skin arrows belong to the Nextbot side.
        rig.Click("btnRightSkin");
        Assert.Equal(0, pick.currentSkinIndex);
        Assert.Same(pick.HumanDefault, pick.iconSkin!.Sprite);

        rig.Click("OnLoadMainMode");
        rig.Seconds(3f);
        Assert.Equal(ScenePaths.MainMode, rig.Engine.Scenes.Active.Path);
        Assert.Equal(StoreWeaponSkinType.Skin_4, GameManager._weaponSkinType);
    }

    [Fact]
    public void WithNoWeaponTheHallShowsThePlaceholderAndTheArrowsDoNothing()
    {
        var (rig, pick) = Hall(nextbot: false);
        Assert.Empty(pick.ownedWeapons);
        Assert.Same(pick.WeaponDefault, pick.iconWeapon!.Sprite);
        rig.Click("btnRightWeapon");
        // With an empty list there is no index to move to, so the click must leave the type at
        // None.
        Assert.Equal(StoreWeaponSkinType.None, GameManager._weaponSkinType);
        rig.Click("BackMenu");
        Assert.True(rig.Active("MapChoice"));
        Assert.False(rig.Active("Player"));
    }

    [Fact]
    public void TheNextbotSideAlternatesBetweenTheOwnPictureAndTheOwnedSkins()
    {
        var (rig, pick) = Hall(nextbot: true);
        Assert.False(rig.Active("WeaponChooser"));
        Assert.Equal(2, pick.ownedSkins.Count);
        // Entry 0 is null and stands for the player's own picture. The owned skin follows at index
        // 1 and has NextbotID 0, so the list index and the id are one apart.
        Assert.Null(pick.ownedSkins[0]);
        Assert.True(rig.Active("UploadImage"));
        Assert.True(rig.Active("CustomeSkin"));
        rig.Click("btnRightSkin");
        Assert.False(rig.Active("UploadImage"));
        Assert.False(rig.Active("CustomeSkin"));
        Assert.Equal(0, GameManager.NextbotID);
        Assert.False(GameManager.CustomeSkin);
        // Two entries, so right from index 1 wraps to 0, and left from 0 wraps back to 1.
        rig.Click("btnRightSkin");
        Assert.Equal(0, pick.currentSkinIndex);
        rig.Click("btnLeftSkin");
        Assert.Equal(1, pick.currentSkinIndex);
    }

    [Fact]
    public void OwnPicturesAreCheckedScaledAndWornAndARefusedOneSaysWhyAndKeepsTheLastOne()
    {
        var (rig, pick) = Hall(nextbot: true);
        var dir = rig.DataDir;
        // At most 1023 / 4 = 255 and 599 / 3 = 199, so both casts stay within a byte.
        var wide = EconomyFixtures.Write(dir, "wide.png", EconomyFixtures.Png(1024, 600, (x, y) => ((byte)(x / 4), (byte)(y / 3), 90, 255)));
        var photo = EconomyFixtures.Write(dir, "photo.jpg", EconomyFixtures.Jpeg);
        // The header and checksums are well formed, but the pixel data is not a zlib stream, so
        // the failure comes while unpacking.
        var damaged = EconomyFixtures.Write(dir, "damaged.png", EconomyFixtures.PngFrom(64, 64, [1, 2, 3, 4, 5, 6, 7, 8]));
        // The header claims 40000 x 30000, or 1.2 billion pixels, in a file of a few bytes. The
        // expected reason is the size, not the damaged data.
        var huge = EconomyFixtures.Write(dir, "huge.png", EconomyFixtures.PngFrom(40000, 30000, [0x78, 0x9C, 0x03, 0x00]));
        var text = EconomyFixtures.Write(dir, "notes.png", "not a picture at all"u8.ToArray());

        Assert.True(pick.LoadPicture(wide));
        // 1024 x 600 is halved to 512 x 300, which keeps the proportions. The 16 x 8 photo below
        // keeps its size, so small pictures aren't enlarged.
        Assert.Equal((512, 300), (pick.Uploaded!.Width, pick.Uploaded.Height));
        Assert.True(GameManager.CustomeSkin);
        Assert.Same(GameManager.UploadedSkin, pick.iconSkin!.Sprite);
        Assert.False(rig.Active("UploadImage"));

        Assert.True(pick.LoadPicture(photo));
        Assert.Equal((16, 8), (pick.Uploaded!.Width, pick.Uploaded.Height));
        // Both samples lie well away from the block border at x = 8, and the range of 10 either
        // way allows for JPEG rounding.
        var left = pick.Uploaded.GetPixel(2, 4);
        var right = pick.Uploaded.GetPixel(13, 4);
        Assert.InRange(left.R8, 190, 210);
        Assert.InRange(right.R8, 50, 70);

        foreach (var (path, why) in new[] { (damaged, "damaged"), (huge, "too large"), (text, "not a picture"), (Path.Combine(dir, "gone.png"), "not found") })
        {
            Assert.False(pick.LoadPicture(path));
            Assert.Contains(why, pick.uploadMessage!.Value);
            // The size is still that of the photo, so a refused file neither clears nor replaces
            // the picture being worn.
            Assert.Equal((16, 8), (pick.Uploaded!.Width, pick.Uploaded.Height));
            Assert.True(GameManager.CustomeSkin);
        }
        Assert.Contains(rig.Lines, l => l.Contains("Couldn't load texture from " + huge));

        // With no picture yet, a refused file leaves the custom skin unselected.
        var (_, fresh) = Hall(nextbot: true);
        Assert.False(fresh.LoadPicture(text));
        // The first hall left this static flag true, so false here also shows that a new hall
        // doesn't take it over.
        Assert.False(GameManager.CustomeSkin);
    }

    [Fact]
    public void TheFileChooserListsFoldersAndPicturesAndAPickedFileIsWorn()
    {
        var (rig, pick) = Hall(nextbot: true);
        var shots = Path.Combine(rig.DataDir, "screenshots");
        Directory.CreateDirectory(Path.Combine(shots, "older"));
        EconomyFixtures.Write(shots, "face.png", EconomyFixtures.Png(40, 40, (_, _) => (255, 200, 0, 255)));
        EconomyFixtures.Write(shots, "readme.txt", "x"u8.ToArray());
        rig.Click("UploadImage");
        Assert.True(rig.Active("PictureChooser"));
        rig.Click("Screenshots");
        var chooser = pick.chooser!;
        Assert.Equal(Path.GetFullPath(shots), chooser.CurrentFolder);
        // Inactive rows are left out, as they aren't on screen. The folder comes first with an
        // arrow before its name, and readme.txt is missing because it is no picture.
        var entries = chooser.list!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponentInChildren<Platform.UI.Text>()!.Value).ToList();
        Assert.Equal(new[] { Platform.UI.Glyphs.Right + "  older", "face.png" }, entries);
        rig.Click("face.png");
        Assert.False(rig.Active("PictureChooser"));
        Assert.True(GameManager.CustomeSkin);
        Assert.Equal(40, pick.Uploaded!.Width);
    }

    [Fact]
    public void ADroppedPictureIsWornOnTheNextbotSideAndExplainedOnTheHumanSide()
    {
        var (rig, pick) = Hall(nextbot: false);
        var dropped = new DroppedFiles();
        rig.Engine.SetService(dropped);
        var png = EconomyFixtures.Write(rig.DataDir, "drop.png", EconomyFixtures.Png(8, 8, (_, _) => (0, 0, 255, 255)));
        dropped.Add([png]);
        // The drop is picked up during a frame, so one step has to pass before the message can be
        // read.
        rig.Step();
        Assert.Contains("Nextbot side", pick.uploadMessage!.Value);
        Assert.Null(pick.Uploaded);

        rig.Click("BackMenu");
        rig.Click("nextbotTgl");
        rig.Click("OnLoadScene");
        // Moves to the owned skin at index 1 first, so that index 0 after the drop proves that the
        // drop itself switched back to the own picture.
        rig.Click("btnRightSkin");
        dropped.Add([png]);
        rig.Step();
        Assert.Equal(0, pick.currentSkinIndex);
        Assert.True(GameManager.CustomeSkin);
    }
}
