/*
 * Selects the drawing path in Image.Draw and, for filled images, DrawFilled.
 */
namespace Rampline.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }
