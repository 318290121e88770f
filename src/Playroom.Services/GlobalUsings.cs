// the services stand in for the engine's platform interfaces, which every file implements or uses
global using Playroom.Engine.Net;
global using Playroom.Engine.Platform;
global using UI = Playroom.Engine.UI;
