/*
 * Builds a normal prefab, an infected prefab and an icon for each from one animal definition, and
 * returns them together in an AnimalInfo. Both prefabs go through the same Body method for figure,
 * collider, walking agent and animator, so the two forms differ in colours, eyes, speed, health
 * component and fighting numbers. HumanKit supplies the physics body at the start of a build and
 * the NPC wiring at its end, and that order matters. One static animator controller serves all the
 * animals; its clips find their targets by the names that Body gives the Model and Torso parts.
 */
using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Animation;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>Animals that wander and, once infected, the zombie of each kind that hunts.</summary>
public sealed class AnimalKit(SpawnArt art)
{
    /// <summary>
    /// The same graph object is handed to each animal's Animator, so treat it as read-only once it
    /// is built.
    /// </summary>
    private static readonly AnimatorController Controller = BuildController();

    /// <summary>
    /// The preset arrives as a function because it is called inside the build callback, not here:
    /// its value is looked up when a normal animal is built. The zombie does not use it.
    /// </summary>
    public AnimalInfo Make(AnimalDef d, Func<AnimalInfoPreset> preset)
    {
        var normal = new Prefab(d.Name, root =>
        {
            // The Model part is kept because AnimalHP needs a reference to it; the zombie build
            // below has no such need and drops it.
            var model = Body(root, d, d.Color, zombie: false);
            var hp = root.AddComponent<AnimalHP>();
            hp.team = Team.Neutral;
            hp.defaultHeath = 60f;
            hp.animalType = d.AnimalType;
            hp.animalInfoPreset = preset();
            hp.model = model;
            root.AddComponent<AnimalAnimationController>();
            // Npc comes last: it takes the health component and looks up SyringeVFX on the root,
            // so the syringe effects step in Body must already have run. The animal flag selects
            // AnimalNPC in place of CharacterNpc.
            HumanKit.Npc(root, hp, ranged: false, damage: 8f, cooldown: 2f, animal: true);
        });
        var zombie = new Prefab(d.Name + " Zombie", root =>
        {
            Body(root, d, d.ZombieColor, zombie: true);
            var hp = root.AddComponent<CharacterHP>();
            hp.team = Team.Enemy;
            hp.defaultHeath = 80f;
            root.AddComponent<AnimalAnimationController>();
            // Leaving out the animal flag gives the zombie a CharacterNpc. Its 12 damage on a 1.5
            // cooldown works out at 8 per unit of time, against 8 on 2, or 4, for the normal
            // animal.
            HumanKit.Npc(root, hp, ranged: false, damage: 12f, cooldown: 1.5f);
        });
        return new AnimalInfo
        {
            name = d.Name,
            animalType = d.AnimalType,
            imageSprite = Icon(d, d.Color, false),
            imageZombie = Icon(d, d.ZombieColor, true),
            normalTemplate = normal,
            ZombieTemplate = zombie,
        };
    }

    private GameObject Body(GameObject root, AnimalDef d, Color colour, bool zombie)
    {
        root.Tag = "Animal";
        // Capsule radius, capsule height and walking speed by kind. A kind without its own row
        // takes the last one, just as it takes the default figure and icon further down, so a new
        // kind needs a case in all three switches to look and move differently.
        var (radius, height, speed) = d.AnimalType switch
        {
            AnimalType.Crocodile => (0.6f, 0.8f, 2.5f),
            AnimalType.Gorilla => (0.6f, 1.9f, 3.5f),
            AnimalType.Pig => (0.5f, 0.9f, 3f),
            _ => (0.45f, 1.8f, 4.5f),
        };
        // A zombie walks a fifth faster: the crocodile goes from 2.5 to 3, the default kind from
        // 4.5 to 5.4.
        HumanKit.Body(root, zombie ? speed * 1.2f : speed, radius, height);
        var skin = art.Flat(colour);
        var dark = art.Flat(SpawnArt.Darken(colour, 0.35f));
        var eye = zombie ? art.Glow(Color.Hex("#B6FF3B")) : art.Flat(Color.Hex("#111111"));
        var model = SpawnArt.Part(root, "Model", Vector3.Zero);
        // Torso hangs under Model so that two motions stay apart: the walk and bite clips move
        // Torso, while the death clip turns Model. The clips address them by path, so renaming
        // either part or placing another between them would break the animation.
        var torso = SpawnArt.Part(model, "Torso", Vector3.Zero);
        switch (d.AnimalType)
        {
            case AnimalType.Crocodile:
                // The head end points to +Z. The body reaches 1.1 forward and the snout starts at
                // 1.0, so the boxes overlap by 0.1 and leave no gap; the tail overlaps the back
                // end by the same amount.
                SpawnArt.Piece(torso, "Body", MeshFactory.Box(0.8f, 0.45f, 2.2f), skin, new Vector3(0f, 0.35f, 0f));
                SpawnArt.Piece(torso, "Snout", MeshFactory.Box(0.5f, 0.25f, 1.0f), skin, new Vector3(0f, 0.35f, 1.5f));
                SpawnArt.Piece(torso, "Tail", MeshFactory.Box(0.35f, 0.25f, 1.4f), dark, new Vector3(0f, 0.3f, -1.7f));
                Eyes(torso, eye, new Vector3(0f, 0.55f, 1.15f), 0.18f, 0.07f);
                break;
            case AnimalType.Gorilla:
                SpawnArt.Piece(torso, "Body", MeshFactory.Box(1.0f, 1.0f, 0.7f), skin, new Vector3(0f, 1.05f, 0f));
                SpawnArt.Piece(torso, "Head", MeshFactory.Sphere(0.3f, 12, 8), dark, new Vector3(0f, 1.75f, 0.1f));
                SpawnArt.Piece(torso, "ArmL", MeshFactory.Box(0.28f, 1.2f, 0.3f), skin, new Vector3(-0.65f, 0.8f, 0.1f));
                SpawnArt.Piece(torso, "ArmR", MeshFactory.Box(0.28f, 1.2f, 0.3f), skin, new Vector3(0.65f, 0.8f, 0.1f));
                SpawnArt.Piece(torso, "Legs", MeshFactory.Box(0.8f, 0.55f, 0.5f), dark, new Vector3(0f, 0.3f, 0f));
                // The eye centres lie about 0.296 from the centre of the head, whose radius is
                // 0.3, so roughly half of each eye shows. Move or resize the head and these
                // numbers must follow.
                Eyes(torso, eye, new Vector3(0f, 1.8f, 0.37f), 0.11f, 0.05f);
                break;
            case AnimalType.Pig:
                SpawnArt.Piece(torso, "Body", MeshFactory.Sphere(0.5f, 14, 10), skin, new Vector3(0f, 0.55f, 0f));
                // The cylinder's axis is upright, so a 90 degree turn about X lays it along Z and
                // the snout faces forward.
                SpawnArt.Piece(torso, "Snout", MeshFactory.Cylinder(0.16f, 0.15f, 12), dark, new Vector3(0f, 0.6f, 0.55f), new Vector3(90f, 0f, 0f));
                // Legs 0.3 high, centred at 0.15, stand exactly on the ground with their tops sunk
                // into the round body.
                foreach (var (x, z) in new[] { (-0.25f, 0.25f), (0.25f, 0.25f), (-0.25f, -0.25f), (0.25f, -0.25f) })
                    SpawnArt.Piece(torso, "Leg", MeshFactory.Box(0.14f, 0.3f, 0.14f), dark, new Vector3(x, 0.15f, z));
                Eyes(torso, eye, new Vector3(0f, 0.8f, 0.42f), 0.14f, 0.05f);
                break;
            default:
                SpawnArt.Piece(torso, "Body", MeshFactory.Capsule(0.35f, 1.2f, 12, 3), skin, new Vector3(0f, 1.0f, 0f), new Vector3(-15f, 0f, 0f));
                SpawnArt.Piece(torso, "Head", MeshFactory.Sphere(0.22f, 12, 8), skin, new Vector3(0f, 1.65f, 0.2f));
                SpawnArt.Piece(torso, "EarL", MeshFactory.Box(0.08f, 0.3f, 0.05f), dark, new Vector3(-0.1f, 1.9f, 0.15f));
                SpawnArt.Piece(torso, "EarR", MeshFactory.Box(0.08f, 0.3f, 0.05f), dark, new Vector3(0.1f, 1.9f, 0.15f));
                // The 20 degree tilt swings the ends of the tail up and down by about 0.19, which
                // still leaves its lowest edge roughly 0.08 above the ground.
                SpawnArt.Piece(torso, "Tail", MeshFactory.Box(0.18f, 0.18f, 1.1f), dark, new Vector3(0f, 0.35f, -0.7f), new Vector3(20f, 0f, 0f));
                SpawnArt.Piece(torso, "Feet", MeshFactory.Box(0.5f, 0.12f, 0.6f), dark, new Vector3(0f, 0.06f, 0.1f));
                Eyes(torso, eye, new Vector3(0f, 1.7f, 0.4f), 0.1f, 0.04f);
                break;
        }
        root.AddComponent<Animator>().Controller = Controller;
        art.AddSyringeEffects(root, height);
        return model;
    }

    /// <summary>
    /// The position is the midpoint between the eyes and the gap is each eye's distance from it, so
    /// 0.18 sets them 0.36 apart. Both eyes share one mesh and are left out of the outline.
    /// </summary>
    private static void Eyes(GameObject parent, Material look, Vector3 at, float gap, float size)
    {
        var eye = MeshFactory.Sphere(size, 8, 6);
        SpawnArt.Piece(parent, "EyeL", eye, look, at + new Vector3(-gap, 0f, 0f)).CastsOutline = false;
        SpawnArt.Piece(parent, "EyeR", eye, look, at + new Vector3(gap, 0f, 0f)).CastsOutline = false;
    }

    /// <summary>
    /// Repeats the kinds and colours of Body in two dimensions, so a change to one should be
    /// matched in the other. Y grows downward, and later shapes cover earlier ones, which is why
    /// the eyes are drawn last.
    /// </summary>
    private static Sprite Icon(AnimalDef d, Color colour, bool zombie) => SpawnArt.Icon(d.Name + (zombie ? " zombie" : ""),
        zombie ? Color.Hex("#2B3A1F") : Color.Hex("#588157"), p =>
        {
            var dark = SpawnArt.Darken(colour, 0.35f);
            var eye = zombie ? Color.Hex("#B6FF3B") : Color.Hex("#111111");
            switch (d.AnimalType)
            {
                case AnimalType.Crocodile:
                    // The body spans X 14 to 114 and the snout 92 to 122, so they merge into one
                    // outline facing right.
                    p.FillRoundedRect(new Rect(14, 60, 100, 26), 10, colour).FillRect(new Rect(92, 66, 30, 14), colour);
                    p.FillCircle(new Vector2(90, 60), 6, eye);
                    break;
                case AnimalType.Gorilla:
                    p.FillRoundedRect(new Rect(34, 44, 60, 56), 18, colour).FillCircle(new Vector2(64, 36), 18, dark);
                    p.FillRect(new Rect(22, 56, 14, 50), colour).FillRect(new Rect(92, 56, 14, 50), colour);
                    p.FillCircle(new Vector2(58, 34), 3, eye).FillCircle(new Vector2(70, 34), 3, eye);
                    break;
                case AnimalType.Pig:
                    p.FillCircle(new Vector2(64, 70), 36, colour).FillEllipse(new Vector2(64, 78), new Vector2(14, 10), dark);
                    p.FillCircle(new Vector2(52, 58), 4, eye).FillCircle(new Vector2(76, 58), 4, eye);
                    break;
                default:
                    p.FillEllipse(new Vector2(62, 72), new Vector2(20, 34), colour).FillCircle(new Vector2(68, 34), 13, colour);
                    p.FillRect(new Rect(62, 12, 5, 16), dark).FillRect(new Rect(71, 12, 5, 16), dark).FillRect(new Rect(30, 96, 30, 8), dark);
                    p.FillCircle(new Vector2(72, 32), 3, eye);
                    break;
            }
            // Drawn after the switch, so the green bar marks the infected form of any kind.
            if (zombie) p.DrawLine(new Vector2(20, 112), new Vector2(108, 112), 4, Color.Hex("#B6FF3B"));
        });

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("SandboxAnimal").AddFloat("Move").AddBool("inFightLayer").AddTrigger("Attack").AddTrigger("Death")
            .AddTrigger("Revive").AddTrigger("Locomotion").AddTrigger("Hit");
        var layer = c.AddLayer("Base");
        var move = layer.AddState("Move", PoseLibrary.Bob("animal-walk", "Model/Torso", new Vector3(0f, 0.06f, 0f), 0.5f));
        var attack = layer.AddState("Attack", PoseLibrary.Kick("animal-bite", "Model/Torso", new Vector3(0f, 0.05f, 0.35f), new Vector3(-10f, 0f, 0f), 0.45f));
        layer.AddAnyStateTransition(attack).WhenTrigger("Attack").WithDuration(0.05f);
        // The bite needs no trigger to end: exit time 1 lets the 0.45 clip play to its end before
        // the walk resumes.
        attack.AddTransition(move).WithExitTime(1f);
        // Two keys, at 0 and 0.5, turn the whole model from upright to 90 degrees about Z, so the
        // animal tips onto its side.
        var death = layer.AddState("Death", PoseLibrary.Keys("animal-fall", 0.5f, false, "Model", [0f, 0.5f],
            eulerRotations: [Vector3.Zero, new Vector3(0f, 0f, 90f)]));
        layer.AddAnyStateTransition(death).WhenTrigger("Death").WithDuration(0.05f);
        // Death has no exit time, so the end of the clip alone does not stand the animal up again;
        // the Revive trigger leads back to Move.
        death.AddTransition(move).WhenTrigger("Revive").WithDuration(0.2f);
        return c;
    }
}
