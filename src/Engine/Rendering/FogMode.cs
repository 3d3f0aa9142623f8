/*
 * Names the fog curve that FrameLighting carries beside its distances and density.
 */
namespace Rampline.Engine.Rendering;

public enum FogMode { Linear, Exponential }
