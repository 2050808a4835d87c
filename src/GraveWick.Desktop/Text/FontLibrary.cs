using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>
/// The faces text is drawn with: the default one, and one per typeface the game names (by family, bold
/// or not), each looked up once among the system's fonts and falling back to the default. Which file each one
/// is comes from the desktop's settings when an earlier start found it (see <see cref="FontFinder"/>).
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<UiFont, TextFace> _named = new();
    private readonly List<TextFace> _owned = new();
    private readonly FontFinder _finder;

    public FontLibrary(GraphicsDevice device, Log log, IPreferenceStore? store)
        : this(device, log, Find(log, store))
    {
    }

    /// <summary>The library around a default face found beforehand (<see cref="Find"/>); the built-in font when none was.</summary>
    public FontLibrary(GraphicsDevice device, Log log, Found found)
    {
        _device = device;
        _log = log;
        _finder = found.Finder;
        Default = found.Face ?? new BuiltInFace(device);
        _owned.Add(Default);
    }

    /// <summary>The default face found, and how the others will be.</summary>
    public sealed record Found(FontFinder Finder, TextFace? Face);

    /// <summary>Finds the default face without a graphics device, so it can be done on another core while the window
    /// starts.</summary>
    public static Found Find(Log log, IPreferenceStore? store)
    {
        var finder = new FontFinder(store, Fonts.Match, File.Exists);
        return new Found(finder, Fonts.Find(log, finder));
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
        var path = _finder.Find(font.Family, font.Bold);
        if (path is not null)
        {
            if (Fonts.TryOpen(path, out var found, out string? problem)
                || (_finder.FindAgain(font.Family, font.Bold, path) is { } again && Fonts.TryOpen(path = again, out found, out problem)))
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
