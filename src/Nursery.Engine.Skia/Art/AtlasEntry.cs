using Nursery.Engine.Rendering;

namespace Nursery.Engine.Skia;

/// <summary>One density of a picture (or one part of it at that density) rasterised onto a page, and where it lies.</summary>
internal readonly record struct AtlasEntry(int Bucket, PicturePart Part, TextureRegion Region);
