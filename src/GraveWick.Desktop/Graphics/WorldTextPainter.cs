using System.Numerics;
using GraveWick.Desktop.Text;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Draws floating texts in the scene: glyphs laid out in pixels are carried into the text's plane by a
/// matrix and drawn with the depth test, so a wall in front hides a label behind it.
/// </summary>
internal sealed class WorldTextPainter : IDisposable
{
    /// <summary>The pixel size glyphs are rasterised at before being scaled into the scene.</summary>
    private const float GlyphPixels = 48f;

    private readonly SpriteBatch _batch;
    private readonly BasicEffect _effect;
    private readonly Func<TextFace> _face;

    public WorldTextPainter(GraphicsDevice device, Func<TextFace> face)
    {
        _batch = new SpriteBatch(device);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _face = face;
    }

    /// <summary>Draws the shown texts; their colours are multiplied by <paramref name="colourScale"/>, as the rest
    /// of the picture's are (its brightness and fade).</summary>
    public int Draw(IReadOnlyList<WorldText> texts, Camera camera, Matrix4x4 viewProj, float colourScale = 1f)
    {
        int calls = 0;
        var face = _face();
        foreach (var t in texts)
        {
            if (!t.IsShown || string.IsNullOrEmpty(t.Text))
            {
                continue;
            }

            var size = face.Measure(t.Text, GlyphPixels);
            var (ax, ay) = t.Anchor.AnchorShare();
            float s = t.CharacterSize / GlyphPixels;
            // Pixels (x right, y down) into the text's plane (x right, y up), anchored.
            var layout = Matrix4x4.CreateTranslation(-size.X * ax, -size.Y * ay, 0f) * Matrix4x4.CreateScale(s, -s, 1f);
            Matrix4x4 placement;
            if (t.FaceCamera)
            {
                var tr = t.Transform;
                var scale = tr.LossyScale;
                placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(tr.Position);
            }
            else
            {
                placement = t.Transform.LocalToWorld;
            }

            _effect.World = SceneRenderer.ToXna(layout * placement * viewProj);
            _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
            _effect.Projection = Microsoft.Xna.Framework.Matrix.Identity;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, DepthStencilState.DepthRead, RasterizerState.CullNone, _effect);
            var c = t.Color;
            face.Draw(_batch, t.Text, XnaVector2.Zero, new XnaColor(Math.Min(1f, c.R * colourScale), Math.Min(1f, c.G * colourScale), Math.Min(1f, c.B * colourScale), c.A), GlyphPixels);
            _batch.End();
            calls++;
        }

        return calls;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _effect.Dispose();
    }
}
