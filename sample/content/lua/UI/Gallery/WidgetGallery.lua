-- The widget gallery page: feeds the loop list, wires the press button and the hold pad, and animates the radar
-- chart's values.
WidgetGallery = {}
WidgetGallery.__index = WidgetGallery

function WidgetGallery.New()
    return setmetatable({ clicks = 0, frame = 0 }, WidgetGallery)
end

-- The component of that type on the child at that path of the page.
function WidgetGallery:Part(path, type)
    local child = self.transform:Find(path).SceneObject
    return type and child:GetComponent(type) or child
end

function WidgetGallery:Awake(lb)
    print("gallery page WidgetGallery open")
    lb:AddClick(self:Part("Back"), function() EngineObject.Destroy(self.sceneObject) end)
    lb:AddClick(self:Part("Pages/LayoutPage"), function() LuaGameStart.ShowLayoutGallery() end)
    lb:AddClick(self:Part("Pages/Text"), function() LuaGameStart.ShowTextGallery() end)
    lb:AddClick(self:Part("Pages/Lists"), function() LuaGameStart.ShowListGallery() end)
    lb:AddClick(self:Part("Pages/Media"), function() LuaGameStart.ShowMediaGallery() end)
    lb:AddClick(self:Part("Pages/Components"), function() LuaGameStart.ShowComponentGallery() end)
    self.listStatus = self:Part("ListStatus", "Text")
    self.pressButton = self:Part("Press")
    self.pressStatus = self:Part("PressStatus", "Text")
    self.holdPad = self:Part("Hold")
    self.holdStatus = self:Part("HoldStatus", "Text")
    self.radar = self:Part("Radar", "RadarChart")
    local list = self:Part("List", "UILoop")
    list.onInitializeItem = function(item, index, realIndex)
        item.Transform:Find("Label").SceneObject:GetComponent("Text").Value = "Row " .. realIndex
    end
    list.OnRendererClick = function(item, index, realIndex)
        self.listStatus.Value = "picked row " .. realIndex
    end
    self.loopList = list

    lb:AddClick(self.pressButton, function(obj)
        self.clicks = self.clicks + 1
        self.pressStatus.Value = "clicked " .. self.clicks .. " times"
    end)
    local listener = self.pressButton:GetComponent("ClickListener")
    listener.onPress = function(obj) self.pressStatus.Value = "long press" end

    local pad = EventListener.Get(self.holdPad)
    pad.onRepeat = function(held) self.holdStatus.Value = held and "holding" or "released" end
    self.listener, self.pad = listener, pad
end

-- The widgets of the children have woken by now: the list finds its grid and scroll view in its own wake.
function WidgetGallery:Start()
    self.loopList:DrawList(100000)
    self.listStatus.Value = "100000 rows, pool of items recycled"
    UpdateBeat:Add(self.Tick, self)
end

function WidgetGallery:Tick()
    self.frame = self.frame + 1
    if self.frame % 30 ~= 0 then return end
    local t = self.frame / 60
    local values = {}
    for i = 1, 5 do values[i] = 0.55 + 0.4 * math.abs(math.sin(t + i)) end
    self.radar.values = values
    self.radar:SetVerticesDirty()
end

-- Functions given to components are taken back: a component holding a script function keeps this table alive,
-- and the table keeps the component, a loop neither collector can see through.
function WidgetGallery:OnClose()
    UpdateBeat:Remove(self.Tick, self)
    self.loopList.onInitializeItem, self.loopList.OnRendererClick = nil, nil
    self.listener.onPress, self.pad.onRepeat = nil, nil
end
