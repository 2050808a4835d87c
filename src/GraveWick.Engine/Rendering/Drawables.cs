using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// What the running scene draws: its active cameras, lights, renderers and floating texts, kept up to
/// date as components start and stop, so the host never walks the scene to find them. The lists hold
/// components in the order they became active; one that stops costs the same however many there are.
/// </summary>
public sealed class Drawables
{
    private readonly DrawableList<Camera> _cameras = new();
    private readonly DrawableList<Light> _lights = new();
    private readonly DrawableList<MeshRenderer> _meshes = new();
    private readonly DrawableList<LineRenderer> _lines = new();
    private readonly DrawableList<WorldText> _texts = new();
    private readonly List<Camera> _cameraOrder = new();
    private bool _cameraOrderDirty;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    public IReadOnlyList<WorldText> Texts => _texts;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The active cameras in drawing order: by depth, then the order they started.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder
    {
        get
        {
            if (_cameraOrderDirty)
            {
                _cameraOrder.Clear();
                _cameraOrder.AddRange(_cameras);
                // A stable sort: equal depths keep their start order.
                for (int i = 1; i < _cameraOrder.Count; i++)
                {
                    var c = _cameraOrder[i];
                    int j = i - 1;
                    while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
                    {
                        _cameraOrder[j + 1] = _cameraOrder[j];
                        j--;
                    }

                    _cameraOrder[j + 1] = c;
                }

                _cameraOrderDirty = false;
            }

            return _cameraOrder;
        }
    }

    /// <summary>The first active camera tagged <see cref="Camera.MainCameraTag"/>, else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.Owner.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Depths may change while cameras run; the host calls this once a frame before drawing.</summary>
    public void RefreshCameraOrder() => _cameraOrderDirty = true;

    internal void Add(Component c)
    {
        // Shown from this step on: drawn where it is, not on its way from where it was while hidden.
        c.Transform.Snap();
        switch (c)
        {
            case Camera cam:
                _cameras.Add(cam);
                _cameraOrderDirty = true;
                break;
            case Light light:
                _lights.Add(light);
                break;
            case MeshRenderer mesh:
                _meshes.Add(mesh);
                break;
            case LineRenderer line:
                _lines.Add(line);
                break;
            case WorldText text:
                _texts.Add(text);
                break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case Camera cam:
                _cameras.Remove(cam);
                _cameraOrderDirty = true;
                break;
            case Light light:
                _lights.Remove(light);
                break;
            case MeshRenderer mesh:
                _meshes.Remove(mesh);
                break;
            case LineRenderer line:
                _lines.Remove(line);
                break;
            case WorldText text:
                _texts.Remove(text);
                break;
        }
    }
}
