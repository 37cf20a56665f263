using System.Net;
using System.Net.NetworkInformation;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class NetworkProbeTests
{
    private static (NetworkInterfaceType, OperationalStatus, IPAddress[]) Nic(NetworkInterfaceType type, string address, OperationalStatus status = OperationalStatus.Up) =>
        (type, status, [IPAddress.Parse(address)]);

    public static TheoryData<string, (NetworkInterfaceType, OperationalStatus, IPAddress[])[], NetworkReachability> Cases => new()
    {
        { "loopback only", [Nic(NetworkInterfaceType.Loopback, "127.0.0.1")], NetworkReachability.NotReachable },
        { "cable", [Nic(NetworkInterfaceType.Loopback, "127.0.0.1"), Nic(NetworkInterfaceType.Ethernet, "192.168.1.20")], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "wifi over ipv6", [Nic(NetworkInterfaceType.Wireless80211, "2001:db8::5")], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "mobile data", [Nic(NetworkInterfaceType.Wwanpp, "10.20.30.40")], NetworkReachability.ReachableViaCarrierDataNetwork },
        { "wifi wins over mobile", [Nic(NetworkInterfaceType.Wwanpp, "10.20.30.40"), Nic(NetworkInterfaceType.Wireless80211, "192.168.0.3")], NetworkReachability.ReachableViaLocalAreaNetwork },
        { "cable down", [Nic(NetworkInterfaceType.Ethernet, "192.168.1.20", OperationalStatus.Down)], NetworkReachability.NotReachable },
        { "self-assigned only", [Nic(NetworkInterfaceType.Ethernet, "169.254.3.4"), Nic(NetworkInterfaceType.Ethernet, "fe80::1")], NetworkReachability.NotReachable },
        { "a tunnel", [Nic(NetworkInterfaceType.Tunnel, "10.8.0.2")], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Interfaces_give_the_reachability(string what, (NetworkInterfaceType, OperationalStatus, IPAddress[])[] interfaces, NetworkReachability expected) =>
        Assert.True(expected == NetworkProbe.Classify(interfaces), what);

    [Fact]
    public void A_fixed_answer_holds_until_the_network_is_measured_again()
    {
        using var engine = new EngineFixture(o => o.MeasureNetwork = true);
        Assert.False(Application.IsInternetReachabilityFixed);
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Application.MeasureInternetReachability();
        Assert.False(Application.IsInternetReachabilityFixed);
        Assert.Equal(NetworkProbe.Measure(), Application.InternetReachability);
    }
}
