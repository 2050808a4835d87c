using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>
/// The faces text is drawn with: the default one, and one per typeface the game names (by family, bold
/// or not), each looked up once among the system's fonts and falling back to the default.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<UiFont, TextFace> _named = new();
    private readonly List<TextFace> _owned = new();

    public FontLibrary(GraphicsDevice device, Log log)
    {
        _device = device;
        _log = log;
        Default = Fonts.Load(device, log);
        _owned.Add(Default);
    }

    public TextFace Default { get; }

    public TextFace Get(UiFont? font)
    {
        if (font is null)
        {
            return Default;
        }

        if (_named.TryGetValue(font, out var face))
        {
            return face;
        }

        face = Default;
        var path = Fonts.Match(font.Family, font.Bold);
        if (path is not null)
        {
            if (Fonts.TryOpen(path, out var found, out string? problem))
            {
                face = found;
                _owned.Add(face);
            }
            else
            {
                _log.Warning($"The font '{path}' for '{font.Family}' cannot be used ({problem}); its text is drawn with the default font.");
            }
        }

        _named[font] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var f in _owned)
        {
            f.Dispose();
        }

        _owned.Clear();
        _named.Clear();
    }
}
