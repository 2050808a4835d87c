/*
 * Checks how renderers share materials and when they get one of their own, and how a material
 * works out its drawn colour. Reading a renderer's Material is not a plain read: the first one
 * makes a copy and puts it in SharedMaterial too. The order of the asserts therefore matters, and
 * whatever concerns the shared state is checked before Material is read.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ARenderersOwnMaterialIsACopyMadeOnFirstUseAndTheSharedOneStaysAsItWas()
    {
        var shared = new Material("Beam", Color.White, BlendMode.Additive);
        shared.SetColor(Material.TintColorProperty, Color.Red);
        var a = new SceneObject("A").AddComponent<LineRenderer>();
        var b = new SceneObject("B").AddComponent<LineRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This first read makes the copy; the later ones return the same object.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.Equal(Color.Red, own.GetColor(Material.TintColorProperty));
        Assert.Equal(BlendMode.Additive, own.Blend);

        own.SetColor(Material.TintColorProperty, Color.Blue);
        Assert.Equal(Color.Red, shared.GetColor(Material.TintColorProperty));
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void ACloneSharesItsTemplatesMaterialUntilItAsksForItsOwn()
    {
        var shared = new Material("Hole", Color.Gray);
        MeshRenderer template = null!;
        var world = TestScenes.Run(s =>
        {
            template = s.Create("Hole").AddComponent<MeshRenderer>();
            template.Mesh = Primitives.Get(PrimitiveShape.Quad);
            template.SharedMaterial = shared;
            // Read only for its side effect, so that the clone is made from a template that
            // already has its own material and no longer uses shared.
            _ = template.Material; // the template's own copy
        });
        var clone = world.Clone(template.Owner).GetComponent<MeshRenderer>()!;
        Assert.Same(template.Material, clone.SharedMaterial);
        // Must come before the next line, where reading clone.Material gives the clone its own
        // copy.
        Assert.False(clone.HasOwnMaterial);
        Assert.NotSame(template.Material, clone.Material);
    }

    [Fact]
    public void TheDrawnColourIsTheMainColourTimesTheTint()
    {
        var m = new Material("Glow", new Color(1f, 0.5f, 0.5f, 1f));
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), m.DrawColor);
        m.SetColor(Material.TintColorProperty, new Color(0.5f, 1f, 0f, 0.5f));
        // Multiplied channel by channel, alpha included: 1 * 0.5, 0.5 * 1, 0.5 * 0 and 1 * 0.5.
        // Without a tint, as above, the main colour comes through unchanged.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), m.DrawColor);
        Assert.True(m.HasProperty("_TintColor"));
        Assert.False(m.HasProperty("_EmissionColor"));
        // A property that was never set reads as clear and does not throw.
        Assert.Equal(Color.Clear, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void WithoutASharedMaterialTheOwnOneIsANewDefault()
    {
        var r = new SceneObject("R").AddComponent<MeshRenderer>();
        // Checked first, because reading Material in the next line fills this in.
        Assert.Null(r.SharedMaterial);
        Assert.Equal(Color.White, r.Material.Color);
        Assert.Same(r.Material, r.SharedMaterial);
    }
}
