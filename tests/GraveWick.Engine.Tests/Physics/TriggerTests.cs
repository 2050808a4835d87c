/*
 * Checks when triggers report enter, stay and leave, and to whom. A ContactLog on either side
 * records its calls as text such as "enter Soldier", and the tests compare whole lists, so a
 * missing, extra or misplaced call fails. A pair that overlaps gets its enter in one physics step
 * and its stays in the steps after it. Several tests share PickUpScene, which puts a box trigger
 * at the origin and a visitor where the test wants it; the number of frames run then decides how
 * many stays are expected.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The trigger is a cube from -1 to 1 on each axis and has no body of its own. Without
    /// makeVisitor the visitor gets a dynamic body without gravity, so it stays where it is put. A
    /// makeVisitor callback replaces that step entirely and must add a body itself if the case
    /// needs one.
    /// </summary>
    private static (World World, ContactLog PickUp, SceneObject Visitor, ContactLog VisitorLog) PickUpScene(
        Vector3 visitorAt, Action<SceneObject>? makeVisitor = null)
    {
        ContactLog pickUp = null!;
        SceneObject visitor = null!;
        var world = TestScenes.Run(s =>
        {
            pickUp = s.Box("Pick-up", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<ContactLog>();
            visitor = s.Sphere("Soldier", visitorAt, 0.5f);
            if (makeVisitor is null)
            {
                visitor.Body(gravity: false);
            }
            else
            {
                makeVisitor(visitor);
            }
        });
        // The visitor's log is added once the scene stands, but before the caller runs its frames,
        // so it misses no call from them.
        return (world, pickUp, visitor, visitor.AddComponent<ContactLog>());
    }

    [Fact]
    public void WalkingThroughATriggerEntersStaysEveryStepAndLeaves()
    {
        // At -5 the sphere ends at -4.5, well clear of the box face at -1, so the log must still
        // be empty after two frames.
        var (world, pickUp, soldier, soldierLog) = PickUpScene(new Vector3(-5f, 0f, 0f));
        world.Frames(2);
        Assert.Empty(pickUp.Calls);

        // Moving the transform takes effect at the next step: the two frames give the enter and
        // the first stay.
        soldier.Transform.Position = Vector3.Zero;
        world.Frames(2);
        world.RunFrame(0.04f); // two physics steps, two stays
        soldier.Transform.Position = new Vector3(5f, 0f, 0f);
        // The first of these frames gives the leave, and the other two show that it is not
        // repeated.
        world.Frames(3);

        Assert.Equal(["enter Soldier", "stay Soldier", "stay Soldier", "stay Soldier", "leave Soldier"], pickUp.Calls);
        Assert.Equal(["enter Pick-up", "stay Pick-up", "stay Pick-up", "stay Pick-up", "leave Pick-up"], soldierLog.Calls);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("collider disabled")]
    [InlineData("pick-up destroyed")]
    public void LeavingTheWorldWhileInsideGivesBothSidesTheirLeave(string how)
    {
        // The visitor starts inside, so two frames give one enter and one stay before either side
        // is taken away.
        var (world, pickUp, soldier, soldierLog) = PickUpScene(Vector3.Zero);
        world.Frames(2);
        switch (how)
        {
            case "destroyed":
                world.Destroy(soldier);
                break;
            case "deactivated":
                soldier.SetActive(false);
                break;
            case "collider disabled":
                soldier.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            default:
                world.Destroy(pickUp.Owner);
                break;
        }

        world.Frames(3);

        // A destroy takes effect at the end of the frame, after that frame's step.
        string[] stays = how.EndsWith("destroyed", StringComparison.Ordinal) ? ["stay", "stay"] : ["stay"];
        // For "destroyed" the list is enter, stay, stay, leave; for "deactivated" it is enter,
        // stay, leave. The side that goes away gets its own leave as well.
        Assert.Equal(["enter Soldier", .. stays.Select(c => c + " Soldier"), "leave Soldier"], pickUp.Calls);
        Assert.Equal(["enter Pick-up", .. stays.Select(c => c + " Pick-up"), "leave Pick-up"], soldierLog.Calls);
        // No pair may be remembered once one side has gone.
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void SwitchedOnAgainInsideItEntersAgain()
    {
        var (world, pickUp, soldier, _) = PickUpScene(Vector3.Zero);
        world.Frames(1);
        soldier.SetActive(false);
        world.Frames(1);
        soldier.SetActive(true);
        world.Frames(1);
        // Switching off ends the contact, so coming back without having moved counts as a new
        // enter and not as a stay.
        Assert.Equal(["enter Soldier", "leave Soldier", "enter Soldier"], pickUp.Calls);
    }

    /// <summary>
    /// The pick-up itself is static, so the visitor has to bring a body or a mover to be felt.
    /// Being a trigger neither helps nor hinders: the same trigger is felt on a body and ignored
    /// without one.
    /// </summary>
    [Theory]
    [InlineData("kinematic body", true)]
    [InlineData("dynamic body", true)]
    [InlineData("character mover", true)]
    [InlineData("trigger on a body", true)]
    [InlineData("static collider", false)]
    [InlineData("static trigger", false)]
    [InlineData("layer kept apart", false)]
    public void ATriggerFeelsWhatCanMove(string visitor, bool felt)
    {
        // The visitor overlaps the box in all rows, so silence comes from the rules and not from
        // distance. "static collider" matches no case below and keeps its plain sphere.
        var (world, pickUp, _, _) = PickUpScene(new Vector3(0.5f, 0f, 0f), o =>
        {
            switch (visitor)
            {
                case "kinematic body":
                    o.Body(gravity: false, kinematic: true);
                    break;
                case "dynamic body":
                    o.Body(gravity: false);
                    break;
                case "character mover":
                    // With the sphere off, only the mover's own shape is left to be felt.
                    o.GetComponent<SphereCollider>()!.Enabled = false;
                    o.AddComponent<CharacterMover>();
                    break;
                case "trigger on a body":
                    o.GetComponent<SphereCollider>()!.IsTrigger = true;
                    o.Body(gravity: false, kinematic: true);
                    break;
                case "static trigger":
                    o.GetComponent<SphereCollider>()!.IsTrigger = true;
                    break;
                case "layer kept apart":
                    o.Layer = 9;
                    o.Body(gravity: false);
                    // This visitor has a dynamic body and would be felt, were it not for the layer
                    // pair switched off here.
                    o.World!.Physics.LayerMatrix.SetCollision(0, 9, false);
                    break;
            }
        });
        world.Frames(2);
        Assert.Equal(felt ? ["enter Soldier", "stay Soldier"] : [], pickUp.Calls);
    }

    [Fact]
    public void AZombieFeelsTheSoldierInReachButNeverItself()
    {
        ContactLog zombie = null!;
        SceneObject soldier = null!;
        var world = TestScenes.Run(s =>
        {
            var z = s.Create("Zombie");
            z.Transform.Position = new Vector3(0f, 1f, 0f);
            z.Tag = "Enemy";
            z.AddComponent<CharacterMover>();
            var reach = z.AddComponent<SphereCollider>();
            reach.Radius = 1.5f;
            reach.IsTrigger = true;
            z.Body(gravity: false, kinematic: true);
            zombie = z.AddComponent<ContactLog>();

            soldier = s.Capsule("Soldier", new Vector3(5f, 1f, 0f), 0.5f, 2f);
            soldier.Tag = "Player";
            soldier.Body(gravity: false);
        });
        world.Frames(2);
        // The zombie's mover stands inside its own reach sphere, yet the pair must not be
        // reported. The soldier is still 4.5 away at its nearest point.
        Assert.Empty(zombie.Calls);

        // The reach of 1.5 and the soldier's radius of 0.5 add up to 2, so at 1.8 they overlap by
        // 0.2.
        soldier.Transform.Position = new Vector3(1.8f, 1f, 0f);
        world.Frames(2);
        Assert.Equal(["enter Soldier", "stay Soldier"], zombie.Calls);
    }

    [Fact]
    public void ABodyFeelsWhatItsChildCollidersTouch()
    {
        ContactLog bodyLog = null!;
        ContactLog armLog = null!;
        ContactLog pickUp = null!;
        var world = TestScenes.Run(s =>
        {
            pickUp = s.Box("Pick-up", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<ContactLog>();
            var soldier = s.Create("Soldier");
            soldier.Transform.Position = new Vector3(3f, 0f, 0f);
            soldier.Body(gravity: false);
            bodyLog = soldier.AddComponent<ContactLog>();
            // The arm reaches to 0.9 and so just into the box, whose face is at 1, while the
            // soldier has no collider of its own. The arm is placed before it gets its parent, so
            // SetParent must keep its world position for the touch to happen.
            var arm = s.Sphere("Arm", new Vector3(1.4f, 0f, 0f), 0.5f);
            arm.Transform.SetParent(soldier.Transform);
            armLog = arm.AddComponent<ContactLog>();
        });
        world.Frames(1);

        // The pick-up is told of the object that holds the collider, not of the body above it. On
        // the other side both the arm and the body's object hear of the pick-up.
        Assert.Equal(["enter Arm"], pickUp.Calls);
        Assert.Equal(["enter Pick-up"], armLog.Calls);
        Assert.Equal(["enter Pick-up"], bodyLog.Calls);
    }

    [Fact]
    public void ABehaviourAddedWhileSomethingIsInsideSeesItEnter()
    {
        SceneObject pickUp = null!;
        var world = TestScenes.Run(s =>
        {
            pickUp = s.Box("Pick-up", Vector3.Zero, new Vector3(2f), trigger: true);
            s.Sphere("Soldier", Vector3.Zero, 0.5f).Body(gravity: false);
        });
        world.Frames(3);
        // The two overlap, but with no behaviour on either side to tell, the pair is not tracked.
        // That is why the log added next sees an enter first and not a stay.
        Assert.Equal(0, world.Physics.ContactCount);

        var log = pickUp.AddComponent<ContactLog>();
        world.Frames(2);
        Assert.Equal(["enter Soldier", "stay Soldier"], log.Calls);
    }
}
