-- The zones a player can choose: each zone's login server. The sample's backend listens on loopback.
Zones = {
    { name = "本地服 Loopback", ip = "127.0.0.1", port = "7782" },
}
