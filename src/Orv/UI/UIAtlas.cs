using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>A texture with named cuts; its registry name is its object's name ("@x2" for the large variant).</summary>
public class UIAtlas : Behaviour
{
    public Texture2D? atlas;
    public int capacity = 64;
    public CutData[] cuts = [];
}
