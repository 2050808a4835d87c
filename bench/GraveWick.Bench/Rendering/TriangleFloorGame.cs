using GraveWick.Desktop.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// The floor for a frame's triangles: a window set up as the game's (the same size, no vertical sync, no
/// multisampling) that draws, every frame, the very triangles one of the game's frames drew over all its passes, as
/// they were placed and from the main camera, in one draw of their plain vertex colours, then presents. The game's
/// frame over this one is what its lighting, shadows, passes and own work cost beyond the triangles themselves.
/// </summary>
internal sealed class TriangleFloorGame : Microsoft.Xna.Framework.Game
{
    private readonly TriangleCapture _capture;
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;
    private BasicEffect? _effect;

    public TriangleFloorGame(int width, int height, TriangleCapture capture)
    {
        _capture = capture;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    public int Triangles => _capture.Indices.Count / 3;

    protected override void LoadContent()
    {
        _vertices = new VertexBuffer(GraphicsDevice, MeshVertex.Declaration, Math.Max(1, _capture.Vertices.Length), BufferUsage.WriteOnly);
        _vertices.SetData(_capture.Vertices);
        _indices = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, Math.Max(3, _capture.Indices.Count), BufferUsage.WriteOnly);
        _indices.SetData(_capture.Indices.ToArray());
        _effect = new BasicEffect(GraphicsDevice) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false };
        _effect.Projection = SceneRenderer.ToXna(_capture.MainViewProjection);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(20, 24, 36));
        GraphicsDevice.DepthStencilState = DepthStencilState.Default;
        GraphicsDevice.RasterizerState = SceneRenderer.SolidRaster;
        GraphicsDevice.SetVertexBuffer(_vertices);
        GraphicsDevice.Indices = _indices;
        _effect!.CurrentTechnique.Passes[0].Apply();
        if (Triangles > 0)
        {
            GraphicsDevice.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, Triangles);
        }

        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _vertices?.Dispose();
            _indices?.Dispose();
            _effect?.Dispose();
        }

        base.Dispose(disposing);
    }
}
