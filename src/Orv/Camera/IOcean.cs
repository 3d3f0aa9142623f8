namespace Orv.Racing;

/// <summary>The water height of a sea at a place.</summary>
public interface IOcean
{
    float GetWaterHeightAtLocation(float x, float y);
}
