namespace GameShell.Engine;

/// <summary>The answer of a REST request (successful or not), on the main thread.</summary>
public delegate void RestCallback(RestResponse response);
