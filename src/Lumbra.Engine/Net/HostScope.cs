namespace Lumbra.Engine.Net;

/// <summary>Where an address's host is, as far as its name tells: this machine, the link, a private network, or anywhere.</summary>
public enum HostScope
{
    Public,
    Loopback,
    LinkLocal,
    Private,
}
