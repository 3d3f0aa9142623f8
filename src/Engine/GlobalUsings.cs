global using Rampline.Engine.Core;
global using Rampline.Engine.Scenes;
global using Rampline.Engine.Scheduling;
global using Rampline.Engine.Timing;
global using Rampline.Engine.Logging;
