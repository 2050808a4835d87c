namespace GraveWick.Engine.Rendering;

/// <summary>
/// One entry of the quality table: the size of the shadow map, the share of the window's resolution the
/// scene is drawn at, the multisampling count (0 for none) and how far from the camera shadows reach.
/// Soft shadows blur their edges with more samples.
/// </summary>
public sealed record QualityLevel(string Name, int ShadowMapSize, float ResolutionScale, int AntiAliasing, float ShadowDistance, bool SoftShadows);
