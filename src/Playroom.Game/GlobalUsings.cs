global using System.Numerics;
global using Playroom.Engine.Assets;
global using Playroom.Engine.Audio;
global using Playroom.Engine.Core;
global using Playroom.Engine.Logging;
global using Playroom.Engine.Tweening;
global using Playroom.Engine.UI;
