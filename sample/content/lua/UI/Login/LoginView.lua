-- The login screen: choose a zone, enter. The sample's stand-in servers register an account on its first login,
-- so the account is a fresh name with a password that lives only as long as this run.
require "Config.Zones"
require "Net.Session"

LoginView = {}
LoginView.__index = LoginView

function LoginView.New()
    return setmetatable({ zoneIndex = 1 }, LoginView)
end

function LoginView:Awake(lb)
    self.account = "玩家" .. LuaUtil.RandomInt(1000, 10000)
    self.password = LuaUtil.md5(tostring(LuaUtil.GetTime()) .. LuaUtil.Random(0, 1))
    self.accountText.Value = self.account
    self:ShowZone()
    lb:AddClick(self.zoneButton, function() self:NextZone() end)
    lb:AddClick(self.enterButton, function() self:Enter() end)
    Session.Listen(self)
end

function LoginView:ShowZone()
    self.zoneText.Value = Zones[self.zoneIndex].name
end

function LoginView:NextZone()
    self.zoneIndex = self.zoneIndex % #Zones + 1
    self:ShowZone()
end

function LoginView:Enter()
    if Session.state == "login" or Session.state == "gateway" then return end
    Session.LogIn(Zones[self.zoneIndex], self.account, self.password)
end

function LoginView:OnStatus(text)
    self.statusText.Value = text
end

function LoginView:OnLost(text)
    self.statusText.Value = text .. "，请重试"
end

function LoginView:OnOnline(user)
    print("logged in as " .. user.name)
    LuaGameStart.ShowWorld()
end

function LoginView:OnClose()
    Session.Unlisten(self)
end
