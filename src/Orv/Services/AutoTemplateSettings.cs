using Rampline.Engine.Core;

namespace Orv.Services;

/// <summary>Settings carried by scene data for the authoring tools; nothing reads them at run time.</summary>
public class AutoTemplateSettings : Behaviour
{
    public string destinationPath = "";
    public bool exportInactiveObjects = true;
}
