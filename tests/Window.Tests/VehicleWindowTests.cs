/*
 * Plays short scripts in the vehicle scene, one process per row, and judges each by its exit code,
 * its screenshots and a final snapshot of the scene. The rows supply the script and the names of
 * its pictures, and the one test method adds the closing quit, runs the game and makes the checks.
 * Walks and turns are given as fixed times and mouse distances, so the scripts depend on the start
 * position and the layout of the yard.
 */
using SpriteRush.Game.Core;

namespace SpriteRush.Window.Tests;

/// <summary>The grab tool and the three vehicles played by script in the vehicle yard, each from the start position.</summary>
public class VehicleWindowTests
{
    /// <summary>
    /// Each row is a label, a script and the screenshots that script takes. A script must end by
    /// writing end.json, which the test reads for every row, and must not quit itself. The expect
    /// lines around E check both sides of a change: in the car, Player(Clone) goes inactive as
    /// driveCanvas appears, and getting out reverses it. The label matters too, since one starting
    /// with "shoot" gets the extra wreck check.
    /// </summary>
    public static TheoryData<string, string, string[]> Plays => new()
    {
        {
            "shoot the car to a wreck, then grab and throw a crate", """
            wait 1
            mouse move 180 20
            wait 0.3
            mouse button left down
            wait 2.5
            mouse button left up
            wait 0.2
            screenshot wreck.png
            mouse move -295 42
            wait 0.3
            key F down
            wait 0.5
            mouse move 0 -100
            wait 0.5
            mouse move 200 0
            wait 0.3
            screenshot carry.png
            mouse move 200 0
            wait 0.1
            key F up
            wait 0.4
            screenshot thrown.png
            wait 5
            snapshot end.json
            """, ["wreck.png", "carry.png", "thrown.png"]
        },
        {
            "drive the car", """
            wait 1
            mouse move 190 0
            key W down
            wait 1.7
            key W up
            wait 0.3
            expect active GetInCar true
            key E tap
            wait 0.5
            expect active Player(Clone) false
            expect active driveCanvas true
            key W down
            wait 2
            key D down
            wait 1
            screenshot car.png
            key D up
            key W up
            wait 1
            key E tap
            wait 0.5
            expect active Player(Clone) true
            expect active driveCanvas false
            snapshot end.json
            """, ["car.png"]
        },
        {
            "drive the tank and fire", """
            wait 1
            mouse move -262 0
            key W down
            wait 3.3
            key W up
            wait 0.3
            key E tap
            wait 0.5
            expect active cameraCar true
            key W down
            mouse move 150 0
            wait 1
            mouse move 150 0
            wait 1
            key W up
            mouse button left down
            wait 0.1
            mouse button left up
            wait 0.15
            screenshot tank.png
            wait 1
            key E tap
            wait 0.3
            expect active Player(Clone) true
            snapshot end.json
            """, ["tank.png"]
        },
        {
            "fly the helicopter and fire", """
            wait 1
            key D down
            wait 0.6
            key D up
            mouse move -11 0
            key W down
            wait 5.6
            key W up
            wait 0.3
            key E tap
            wait 2.8
            expect active centerPoint true
            key W down
            mouse move 0 40
            wait 1
            mouse button left down
            wait 1.1
            screenshot helicopter.png
            mouse button left up
            key W up
            key E tap
            wait 0.5
            expect active Player(Clone) true
            expect active centerPoint false
            snapshot end.json
            """, ["helicopter.png"]
        },
    };

    /// <summary>
    /// Running each row in its own process keeps a wrecked car or a moved vehicle from spoiling the
    /// next play.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Plays))]
    public void TheYardPlaysAsAPersonWould(string what, string script, string[] shots)
    {
        var why = GameProcess.Unavailable();
        Skip.If(why is not null, why);
        // The window fills the screen, so the pointer starts at its centre and adds no turn of its own.
        var result = GameProcess.Run(script + "\nquit\n", "--scene " + ScenePaths.VehicleTest + " --size 1920x1080");
        Assert.True(result.ExitCode == 0, what + ":\n" + result.Output);
        foreach (var shot in shots)
        {
            var path = Path.Combine(result.DataDir, "shots", shot);
            Assert.True(File.Exists(path), $"{what}: {shot} missing.\n{result.Output}");
            // The picture must hold more than 40 different colours, which a flat or nearly empty
            // frame would not reach.
            Assert.True(Pictures.DistinctColours(path) > 40, $"{what}: {shot} looks blank.");
        }
        // The snapshot is searched as plain text, so any name containing "piece" fails the test.
        // That is why a script has to wait after its last shot before taking it; the car play
        // allows 5 seconds.
        var end = File.ReadAllText(Path.Combine(result.DataDir, "shots", "end.json"));
        // Whatever a play made (bullets, shells, pieces) is gone by its end, and a wreck with it.
        Assert.DoesNotContain("piece", end);
        // Only the shooting play destroys the car; in the others it still stands in the yard. The
        // quotes inside the search text make it match the whole name, not a longer one that merely
        // contains it.
        if (what.StartsWith("shoot", StringComparison.Ordinal)) Assert.DoesNotContain("\"Car(Clone)\"", end);
    }
}
