-- The world screen: the map with the player's name plate over the city, a clock kept by the server's time, world
-- chat, the mail list and the way to the gallery, with music. When the servers go away it says so and offers to
-- reconnect.
require "Net.Session"
require "UI.World.WorldMap"

WorldView = {}
WorldView.__index = WorldView

local ChatLines = 8          -- lines the chat panel shows, newest last

function WorldView.New()
    return setmetatable({ chat = {}, mails = {}, written = 0, handles = {} }, WorldView)
end

-- An emoji travels through the gateway as □N, N the number of its picture; shown, it becomes a mark: a size tag (a
-- multiple of the font size) around the code, which the emoji field covers with the picture.
local function Marks(text)
    return (string.gsub(text, "□(%d+)", "<size=1.2>□%1</size>"))
end

function WorldView:Awake(lb)
    lb:AddClick(self.chatHello, function() self:Say("你好 □2") end)
    lb:AddClick(self.chatStar, function() self:Say("□4 赞！") end)
    lb:AddClick(self.chatHeart, function() self:Say("□3 谢谢") end)
    lb:AddClick(self.chatSend, function() self:SendTyped() end)
    lb:AddClick(self.mailWrite, function() self:WriteMail() end)
    lb:AddClick(self.galleryButton, function() LuaGameStart.ShowGallery() end)
    lb:AddClick(self.reconnectButton, function() Session.Reconnect() end)

    self:On("stChannelChatUserCmd", function(msg) self:Heard(msg) end)
    self:On("rtGetMailList", function(msg) self:ShowMails(msg.data) end)
    self:On("rtNotifyNewMail", function() self:RequestMails() end)
    Session.Listen(self)
    self:WireChat()
    self:WireMails()

    self.tick = function() self:ShowClock() end
    TimerManager2.AddTimer(0, 1000, self.tick)
    -- The audio manager plays the packaged music on its own source (a name it already plays goes on playing).
    CSEventTool.Send("audio.play.bg", { "world.wav" })
    self:ShowMap()
    self:OnOnline(Session.user)
end

-- The map in the scene, the player's city in its middle, and the name plate that follows the city on the screen.
function WorldView:ShowMap()
    self.map = WorldMap.Show("north")
    self.hud = LuaUtil.LoadTemplate("ui/world/UIRoot")
    SceneUtil.AddToNoDestroy(self.hud)          -- "nodestroy/UIRoot", where effects in panels find its camera
    local plate = self.hud.Transform:Find("Plates/NamePlate")
    self.plateText = plate:Find("Name").SceneObject:GetComponent("Text")
    if self.map then
        local city = self.map:Mark(math.floor(self.map.map.width / 2), math.floor(self.map.map.height / 2), { 242, 184, 66 })
        plate.SceneObject:GetComponent("SceneHeadUICanvas").TargetModel = city.Transform
    end
    LateUpdateBeat:Add(self.PlacePlates, self)
end

-- The name plates move after the camera has: once a frame, late.
function WorldView:PlacePlates()
    CSEventTool.Send("UpdateSceneNamePosByLate", nil)
end

function WorldView:On(name, fn)
    self.handles[#self.handles + 1] = GameNet.On(name, fn)
end

function WorldView:OnOnline(user)
    self.nameText.Value = user.name .. "  ·  " .. Session.zone.name
    self.plateText.Value = user.name
    self.lostPanel:SetActive(false)
    self:ShowClock()
    self:RequestMails()
end

function WorldView:OnStatus(text)
    self.lostText.Value = text
end

function WorldView:OnLost(text)
    self.lostText.Value = text
    self.lostPanel:SetActive(true)
end

-- TimeCtrl holds the server's time once the gateway has sent it; the device's clock only counts on from there.
function WorldView:ShowClock()
    self.clockText.Value = "服务器时间 " .. os.date("!%H:%M:%S", math.floor(TimeCtrl.Instance:GetNowTime())) .. " UTC"
end

function WorldView:Say(text)
    GameNet.Send("c_sSendChatMsg", { channelType = GameNet.Enum("ChatChannelType", "CCT_WORLD"), msgText = text })
end

-- The emoji field asks for a picture per mark: a clone of the hidden picture EN of the screen (E1 for an unknown N).
-- The input field refuses typed emoji and turns pasted or composed ones into □1; Return or the button sends.
function WorldView:WireChat()
    local pictures = self.emojis.Transform
    self.chatEmoji.OnWillCreateItem = function(parent, code)
        local picture = pictures:Find("E" .. code) or pictures:Find("E1")
        local item = SceneObjectUtil.Instantiate(picture.SceneObject)
        item:SetActive(true)
        return item.Transform
    end
    self.chatEmoji.OnWillDesrtoyItem = function(item) EngineObject.Destroy(item) end
    self.onInput = function(text) self.chatNoEmoji:OnValueChanged(text) end
    self.chatInput.OnValueChanged:AddListener(self.onInput)
    self.onSubmit = function() self:SendTyped() end
    self.chatInput.OnSubmit:AddListener(self.onSubmit)
end

function WorldView:SendTyped()
    local text = self.chatInput.Text
    if text == "" then return end
    self:Say(text)
    self.chatInput.Text = ""
end

function WorldView:Heard(msg)
    local line = os.date("!%H:%M", msg.dwChatTime) .. "  " .. msg.pstrName .. "：" .. msg.pstrChat
    print("chat " .. line)
    table.insert(self.chat, line)
    if #self.chat > ChatLines then table.remove(self.chat, 1) end
    self.chatText.Value = self.chatEmoji:TransformText(Marks(table.concat(self.chat, "\n")))
end

function WorldView:RequestMails()
    GameNet.Send("rqGetMailList", { type = 0 })
end

function WorldView:WriteMail()
    self.written = self.written + 1
    GameNet.Send("rqSendMail", { type = GameNet.Enum("enumMailType", "MAILTYPE_GROUP"),
        title = Session.user.name .. " 的第 " .. self.written .. " 封信", text = "写给所有人。" })
end

-- The list asks for a row's text as it scrolls into view; realIndex counts from 0.
function WorldView:WireMails()
    self.mailList.onInitializeItem = function(item, index, realIndex)
        local m = self.mails[realIndex + 1]
        local label = item.Transform:Find("Label").SceneObject:GetComponent("Text")
        label.Value = os.date("!%m-%d %H:%M", m.createTime) .. "  " .. m.fromName .. "：" .. m.title
        label.Color = m.state == GameNet.Enum("enumMailState", "MAILSTATE_NEW") and Color.New(1, 0.85, 0.45, 1)
            or Color.New(0.8, 0.82, 0.85, 1)
    end
end

-- Newest first, the whole box in one list.
function WorldView:ShowMails(heads)
    self.mails = {}
    local unread = 0
    for i = #heads, 1, -1 do
        local m = heads[i]
        self.mails[#self.mails + 1] = m
        if m.state == GameNet.Enum("enumMailState", "MAILSTATE_NEW") then unread = unread + 1 end
    end
    self.mailTitle.Value = "邮件  " .. #self.mails .. " 封，" .. unread .. " 未读"
    self.mailList:DrawList(#self.mails)
end

function WorldView:OnClose()
    LateUpdateBeat:Remove(self.PlacePlates, self)
    if self.map then self.map:Close() end
    EngineObject.Destroy(self.hud)
    TimerManager2.DelTimer(self.tick)
    -- Functions given to components are taken back, so that neither keeps the other alive.
    self.chatInput.OnValueChanged:RemoveListener(self.onInput)
    self.chatInput.OnSubmit:RemoveListener(self.onSubmit)
    self.chatEmoji.OnWillCreateItem, self.chatEmoji.OnWillDesrtoyItem = nil, nil
    self.mailList.onInitializeItem = nil
    for _, h in ipairs(self.handles) do GameNet.Off(h) end
    Session.Unlisten(self)
end
