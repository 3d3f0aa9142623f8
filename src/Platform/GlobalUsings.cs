global using System.Numerics;
global using Rampline.Engine.Core;
global using Rampline.Engine.Logging;
global using Rampline.Engine.Scenes;
global using Rampline.Engine.Scheduling;
global using Rampline.Engine.Timing;
