-- One player's way onto the servers: the zone's login server checks the account and hands out a ticket, the
-- gateway redeems it. The screens listen to Session.Listeners; the framework owns the sockets.
require "Net.GameNet"

Session = {
    state = "idle",      -- idle, login, gateway, online, lost
    user = nil,          -- t_MainUserData once online
    listeners = {},      -- { OnStatus = function(text), OnOnline = function(user), OnLost = function(text) }
}

local ticket = nil
local hotChecked = false

local function tell(event, ...)
    for _, l in ipairs(Session.listeners) do
        if l[event] then l[event](l, ...) end
    end
end

function Session.Listen(listener)
    Session.listeners[#Session.listeners + 1] = listener
end

function Session.Unlisten(listener)
    for i = #Session.listeners, 1, -1 do
        if Session.listeners[i] == listener then table.remove(Session.listeners, i) end
    end
end

-- Logs in to the zone. The first time, the login also runs the hot-update check ("CHECK_HOT_LOGIN"), which
-- opens the login connection when the content is current; a reconnect opens it at once ("START_LOGIN").
function Session.LogIn(zone, account, password)
    Session.zone, Session.account, Session.password = zone, account, password
    LocalConfig.zoneIp, LocalConfig.zonePort = zone.ip, zone.port
    Session.state = "login"
    tell("OnStatus", "正在连接 " .. zone.name .. " …")
    if hotChecked then
        CSEventTool.Send("START_LOGIN", nil)
    else
        hotChecked = true
        CSEventTool.Send("CHECK_HOT_LOGIN", nil)
    end
end

function Session.Reconnect()
    Session.LogIn(Session.zone, Session.account, Session.password)
end

local function lost(text)
    if Session.state == "lost" or Session.state == "idle" then return end
    Session.state = "lost"
    tell("OnLost", text)
end

function Session.Init()
    CSEventTool.Add("ON_LOGIN_SOCKET_CONNECT", function()
        GameNet.Send("stUserVerifyVerCmd", { version = 1 })
        GameNet.Send("stUserRequestLoginCmd",
            { zoneName = Session.zone.name, pstrName = Session.account, pstrPassword = Session.password })
        tell("OnStatus", "正在登录 …")
    end)
    -- The login connection also closes on purpose once the gateway takes over.
    CSEventTool.Add("ON_LOGIN_SOCKET_CLOSE", function()
        if Session.state == "login" then lost("无法连接登录服务器") end
    end)
    CSEventTool.Add("LOGIN_TIMEOUT", function() lost("登录超时") end)

    GameNet.On("stServerReturnLoginFailedCmd", function(msg)
        Session.state = "idle"
        CSEventTool.Send("CLOSE_ALL_SOCKET", nil)
        tell("OnLost", "登录失败（" .. msg.byReturnCode .. "）")
    end)
    GameNet.On("stServerReturnLoginSuccessCmd", function(msg)
        ticket = { id = msg.loginTempID, key = msg.key, name = msg.accName }
        Session.state = "gateway"
        CSEventTool.Send("LOGIN_SUCCESS", nil)
        CSEventTool.Send("START_LOGIN_GATEWAY", { msg.pstrIP, tostring(msg.wdPort) })
        tell("OnStatus", "正在进入网关 …")
    end)

    CSEventTool.Add("ON_GATEWAY_SOCKET_CONNECT", function()
        GameNet.Send("stPasswdLogonUserCmd",
            { loginTempID = ticket.id, zone = Session.zone.name, pstrName = ticket.name, pstrPassword = ticket.key })
    end)
    CSEventTool.Add("ON_GATEWAY_SOCKET_COLSE", function() lost("与服务器的连接已断开") end)
    GameNet.On("stGateReturnLoginFailedCmd", function(msg) lost("网关拒绝登录（" .. msg.byReturnCode .. "）") end)
    GameNet.On("stKickOutUserCmd", function() lost("账号在别处登录") end)

    GameNet.On("stMainUserDataUserCmd", function(msg)
        Session.state = "online"
        Session.user = msg.data
        tell("OnOnline", msg.data)
    end)
    -- The server's clock: TimeCtrl keeps the difference to the device's, in milliseconds.
    GameNet.On("stGameTimeTimerUserCmd", function(msg)
        TimeCtrl.Instance:SetServerTime(tonumber(msg.qwGameTime))
    end)
end
