// The backend's namespace ends in "Raylib", which hides the binding's Raylib class; these aliases
// name the binding's types without clashing with the engine's Color, Texture2D, Mesh and Camera.
global using Rl = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using Rlgl = Raylib_cs.Rlgl;
global using RlImage = Raylib_cs.Image;
global using RlMesh = Raylib_cs.Mesh;
global using RlRectangle = Raylib_cs.Rectangle;
global using RlTexture = Raylib_cs.Texture2D;
