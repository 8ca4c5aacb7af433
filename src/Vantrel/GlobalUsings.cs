global using System.Numerics;
global using Vantrel.Engine.Scene;
global using Vantrel.Engine.Platform;
global using Vantrel.Frame;
global using Vantrel.Data;
global using Color = Vantrel.Engine.Rendering.Color;
