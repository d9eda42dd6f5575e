/*
 * Selects whether Image.BuildMesh makes a plain quad, a bordered grid or a partial fill.
 */
using System.Numerics;

namespace Quellix.Engine;

public enum ImageType { Simple, Sliced, Filled }
