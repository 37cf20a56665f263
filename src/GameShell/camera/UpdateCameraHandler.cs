using System.Numerics;

namespace GameShell.Cameras;

/// <summary>Lets outside code move the follow camera each frame; the position may be changed in place.</summary>
public delegate void UpdateCameraHandler(ref Vector3 position);
