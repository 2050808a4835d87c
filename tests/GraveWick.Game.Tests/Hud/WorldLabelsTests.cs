/*
 * Checks the words that float over the yard, on pick-ups and on colour-safe cues, against the HUD,
 * the screen's edge and each other. A test builds a PlayScene, places zombies or power-ups, often
 * by turning a pixel into a point on the ground, and runs at least one frame so that the labels
 * are judged anew. It then compares the boxes of the words still shown with the rectangles
 * ScreenWords lists as taken. The tests also count the words shown, because hiding them all would
 * satisfy every overlap check.
 */
using System.Numerics;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Hud;
using GraveWick.Game.Options;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Tests.Player;

namespace GraveWick.Game.Tests.Hud;

/// <summary>The yard's floating labels (pick-up names, colour-safe cues) in the shipped game: never on the
/// HUD, never cut by the screen's edge, and thinned in a crowd so each word shown can be read.</summary>
public class WorldLabelsTests
{
    private static PlayScene WithCues() => new(p => ComfortSettings.Of(p.World).ColourSafeCues = true);

    /// <summary>
    /// Single makes the test fail if no active label, or more than one, carries the word.
    /// </summary>
    private static WorldLabel Label(PlayScene play, string word) =>
        play.World.Index.FindAll<WorldLabel>().Single(l => l.word!.Text == word && l.Owner.ActiveInHierarchy);

    /// <summary>
    /// One label for each cue in the world, hidden or not, so tests can also ask about words that
    /// were dropped.
    /// </summary>
    private static List<WorldLabel> Cues(PlayScene play) =>
        play.World.Index.FindAll<ColourSafeCue>().Select(c => c.marker!.GetComponent<WorldLabel>()!).ToList();

    /// <summary>
    /// Throws if the word has no box on the screen, so it is meant for labels whose word is shown.
    /// </summary>
    private static CanvasRect WordBox(PlayScene play, WorldLabel label) =>
        WorldLabels.WordBox(Camera.MainOf(play.World)!, label.word!, play.World.Display.Width, play.World.Display.Height)!.Value;

    private static bool Overlap(CanvasRect a, CanvasRect b) => WorldLabels.Overlap(a, b);

    /// <summary>The point of the ground under a screen pixel (origin bottom-left).</summary>
    private static Vector3 GroundUnder(PlayScene play, Vector2 pixel)
    {
        // Follows the camera's ray to the plane y = 0, where origin.Y + t * direction.Y = 0. From
        // a height of 10 with a direction of -0.5 that gives t = 20. The ray must point downwards,
        // or there is no ground ahead of it.
        var (origin, direction) = Camera.MainOf(play.World)!.ScreenPointToRay(pixel, play.World.Display.Width, play.World.Display.Height);
        return origin + direction * (-origin.Y / direction.Y);
    }

    [Fact]
    public void EveryWordShownLiesWholeOnTheScreenAndOffTheHudWhileTheSoldierWalksTheYard()
    {
        var play = WithCues();
        var keeper = ScreenWords.Of(play.World);

        // At the start the M79 lies under the score: its name is not drawn over the HUD; the pistol's is.
        Assert.False(Label(play, "M79").WordShown);
        Assert.True(Label(play, "PISTOL").WordShown);

        int shown = 0;
        play.World.Input.SetKey(Engine.Input.Key.A, true);
        for (int frame = 0; frame < 150; frame++)
        {
            play.World.Frames(1);
            // Taken afresh after each frame, so the words are compared with the HUD as it stands
            // in that frame.
            var hud = keeper.Taken.ToList();
            foreach (var label in play.World.Index.FindAll<WorldLabel>().Where(l => l.Owner.ActiveInHierarchy && l.WordShown))
            {
                var box = WordBox(play, label);
                Assert.True(box.XMin >= 0f && box.YMin >= 0f && box.XMax <= 1280f && box.YMax <= 720f, $"{label.word!.Text} is cut: {box}.");
                Assert.DoesNotContain(hud, h => Overlap(h, box));
                shown++;
            }
        }

        // More than one word a frame on average over the 150 frames; fewer would mean the checks
        // above had little to look at.
        Assert.True(shown > 150, $"Only {shown} words were shown.");
    }

    [Fact]
    public void ACueHalfOffTheScreenKeepsNeitherHalfOfItsWord()
    {
        var play = WithCues();
        var cue = Cues(play)[0];
        // The cue hangs under the zombie, so the zombie is the one to move.
        var zombie = cue.Owner.Transform.Parent!.Owner;
        // Four pixels from the left edge a word centred on the zombie would be cut, so it has to
        // go as a whole.
        zombie.Transform.Position = GroundUnder(play, new Vector2(4f, 360f));
        play.World.Frames(1);
        Assert.False(cue.WordShown);

        zombie.Transform.Position = GroundUnder(play, new Vector2(300f, 360f));
        play.World.Frames(1);
        Assert.True(cue.WordShown);
        Assert.True(cue.ShapeShown);
    }

    [Fact]
    public void InAPackRoundTheSoldierTheNearestKeepTheirWordsAndNoTwoWordsShownOverlap()
    {
        var play = WithCues();
        // The first wave is four: four more of its shamblers make a pack of eight.
        var first = play.World.Index.FindByName("Zombie 1")!;
        for (int i = 0; i < 4; i++)
        {
            play.World.Clone(first);
        }

        // Read before any frame has run, so the clones must have their cues as soon as they are
        // made: the loop below needs eight.
        var cues = Cues(play);
        var centre = play.Soldier.Transform.Position;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Places them 45 degrees apart at distances growing from 1.4 to 1.75, which makes the
            // first cue the nearest and leaves no ties.
            cues[i].Owner.Transform.Parent!.Owner.Transform.Position = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (1.4f + i * 0.05f);
        }

        play.World.Frames(1);
        var pack = cues.Take(8).ToList();
        Assert.All(pack, c => Assert.True(c.ShapeShown, "Every zombie in the pack keeps its shape."));
        Assert.True(pack[0].WordShown, "The nearest keeps its word.");
        var words = pack.Where(c => c.WordShown).Select(c => WordBox(play, c)).ToList();
        // At most seven of eight, so at least one word must have given way; with all eight shown
        // the pack would not have tested the thinning.
        Assert.InRange(words.Count, 1, 7);
        for (int i = 0; i < words.Count; i++)
        {
            for (int j = i + 1; j < words.Count; j++)
            {
                Assert.False(Overlap(words[i], words[j]), $"Words {words[i]} and {words[j]} overlap.");
            }
        }
    }

    [Fact]
    public void APowerUpsNameKeepsOffTheHudAndOnceTheShieldIsTakenStaysHidden()
    {
        var play = new PlayScene();
        var spawner = play.World.Index.FindFirst<PowersSpawner>()!;
        var template = spawner.Objectman.First(t => t!.GetComponent<ShieldPower>() is not null)!;

        // Dropped under the score, its name would cover the HUD: it is not drawn there.
        var shield = play.World.Clone(template, GroundUnder(play, new Vector2(100f, 660f)), Quaternion.Identity);
        play.World.Frames(1);
        var label = shield.GetComponentInChildren<WorldLabel>()!;
        Assert.Equal("SHIELD", label.word!.Text);
        Assert.False(label.WordShown);

        // In the open it shows; walked into, it hides its name and the keeper leaves it hidden.
        shield.Transform.Position = play.Soldier.Transform.Position + new Vector3(0f, 0f, 3f);
        play.World.Frames(1);
        Assert.True(label.WordShown);
        shield.Transform.Position = play.Soldier.Transform.Position;
        // A second of frames lets the shield be taken and gives the keeper many chances to bring
        // the name back.
        play.World.Frames(50);
        Assert.True(shield.GetComponent<ShieldPower>()!.Taken);
        Assert.False(label.WordShown);
    }

    public static TheoryData<int, bool, bool, bool> Crowds => new()
    {
        // zombies round the soldier, the lower camera, larger text, a pad's notice over the yard
        { 8, false, false, false },
        { 24, false, false, true },
        { 24, true, false, false },
        { 40, true, true, true },
        { 40, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void InACrowdOfZombiesAndPickUpsNoWordLiesOnAnotherOrOnTheScreensWordsAndNotices(int zombies, bool lowCamera, bool largeText, bool notice)
    {
        var play = new PlayScene(p =>
        {
            ComfortSettings.Of(p.World).ColourSafeCues = true;
            ComfortSettings.Of(p.World).LargeText = largeText;
        });
        if (lowCamera)
        {
            // Must come before the power-ups are placed, as GroundUnder works with the camera of
            // the moment.
            play.World.Index.FindFirst<Game.Player.GunManager>()!.CameraAngelChange();
        }

        // The first wave's shamblers cloned into a ring round the soldier, and every power-up twice: one by
        // the soldier, one under a corner of the HUD.
        var first = play.World.Index.FindByName("Zombie 1")!;
        var centre = play.Soldier.Transform.Position;
        for (int i = 0; i < zombies; i++)
        {
            float a = i * MathF.Tau / zombies;
            var z = play.World.Clone(first);
            // Three rings at 1.5, 2.1 and 2.7 units, taken in turn, so neighbours crowd each other
            // in depth as well as sideways.
            z.Transform.Position = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (1.5f + (i % 3) * 0.6f);
        }

        var templates = play.World.Index.FindFirst<PowersSpawner>()!.Objectman.OfType<Engine.Core.SceneObject>().ToList();
        var corners = new[] { new Vector2(90f, 650f), new Vector2(420f, 650f), new Vector2(1180f, 80f), new Vector2(640f, 40f) };
        for (int i = 0; i < templates.Count; i++)
        {
            // Side by side behind one another's names: the first four stand at -1.5, -0.5, 0.5 and
            // 1.5 along x from the soldier.
            play.World.Clone(templates[i], centre + new Vector3(i - 1.5f, 0f, -2f), Quaternion.Identity);
            play.World.Clone(templates[i], GroundUnder(play, corners[i % corners.Length]), Quaternion.Identity);
        }

        if (notice)
        {
            Game.Input.PadNotice.Show(play.World, "CONTROLLER CONNECTED: A PAD WITH A RATHER LONG NAME");
        }

        var keeper = ScreenWords.Of(play.World);
        int shown = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            play.World.Frames(1);
            // The notice's card may be among these, so no label may lie on it either.
            var taken = keeper.Taken.ToList();
            var words = play.World.Index.FindAll<WorldLabel>().Where(l => l.Owner.ActiveInHierarchy && l.WordShown)
                .Select(l => (l.word!.Text, Box: WordBox(play, l))).ToList();
            shown += words.Count;
            for (int i = 0; i < words.Count; i++)
            {
                Assert.DoesNotContain(taken, t => Overlap(t, words[i].Box));
                for (int j = i + 1; j < words.Count; j++)
                {
                    Assert.False(Overlap(words[i].Box, words[j].Box), $"{words[i].Text} {words[i].Box} lies on {words[j].Text} {words[j].Box}.");
                }
            }
        }

        Assert.True(shown >= 30, $"Only {shown} words were shown in 30 frames.");
        if (notice)
        {
            // The notice itself lies clear of the HUD's words and buttons.
            var card = play.World.Index.FindFirst<Game.Input.PadNotice>()!.panel!.GetComponent<LayoutRect>()!.ScreenBounds;
            // The last entry is left out because it stands for the notice's own card, which would
            // overlap itself. This holds only while the notice is the last to be entered in Taken.
            Assert.DoesNotContain(keeper.Taken.Take(keeper.Taken.Count - 1), t => Overlap(t, card));
        }
    }
}
