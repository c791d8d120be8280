namespace Shapeline.Tests;

/// <summary>An HTTP request that has already answered with <paramref name="body"/>, for handing a body to a download's acceptance.</summary>
public sealed class FinishedRequest(byte[] body) : IHttpRequest
{
    public bool IsDone => true;
    public string? Error => null;
    public int StatusCode => 200;
    public byte[] Body { get; } = body;
    public void Abort() { }
}
