namespace Lumbra.Platform;

/// <summary>
/// The device facts the ad layer sends with its reports: the country and language of the
/// system's locale, and an id for this install. Each may throw when the platform cannot answer.
/// </summary>
public interface ILocaleBridge
{
    /// <summary>Two upper-case letters, such as "ES"; empty when the locale names no country.</summary>
    string Country { get; }

    /// <summary>The language code as phones give it, lower case, such as "es" (Hebrew is "iw", Indonesian "in").</summary>
    string Language { get; }

    /// <summary>An id of this install, the same on every run, never derived from the machine.</summary>
    string DeviceId { get; }

    /// <summary>Forgets the id of this install for good: the next <see cref="DeviceId"/> is a new one.</summary>
    void ForgetDeviceId();
}
