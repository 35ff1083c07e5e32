using Nursery.Engine.Rendering;

namespace Nursery.Engine.Skia;

/// <summary>A picture at a density bucket, or a part of it at that density, to be rasterised before a frame shows it.</summary>
public readonly record struct PictureRequest(string Path, int Bucket, PicturePart Part = default);
