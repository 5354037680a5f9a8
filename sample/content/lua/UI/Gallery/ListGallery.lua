-- The list gallery page: every list form of the widgets, fed by this script. Each list calls back with the item and
-- its indices; the script fills the item and reacts to clicks.
require "UI.Gallery.ListGalleryRow"

ListGallery = {}
ListGallery.__index = ListGallery

function ListGallery.New()
    return setmetatable({ messages = 200 }, ListGallery)
end

-- The component of that type on the child at that path of the page.
function ListGallery:Part(path, type)
    local child = self.transform:Find(path).SceneObject
    return type and child:GetComponent(type) or child
end

local function SetLabel(item, text)
    item.Transform:Find("Label").SceneObject:GetComponent("Text").Value = text
end

-- Message n of the chat log, one to three lines long.
local function Message(n)
    local lines = { "消息 " .. n }
    for i = 2, n % 3 + 1 do lines[i] = "第 " .. i .. " 行" end
    return table.concat(lines, "\n")
end

function ListGallery:Awake(lb)
    print("gallery page ListGallery open")
    self.status = self:Part("Status", "Text")
    lb:AddClick(self:Part("Back"), function() EngineObject.Destroy(self.sceneObject) end)

    -- Grid list: twelve items cloned from its template.
    self.grid = self:Part("GridList", "UIGrid")
    self.grid.onInitializeItem = function(item, index, realIndex) SetLabel(item, "格 " .. (realIndex + 1)) end
    self.grid.OnRendererClick = function(item, index, realIndex) self:Say("网格：第 " .. (realIndex + 1) .. " 格") end

    -- Cube list: its fixed children; the selected one is lit.
    self.cube = self:Part("Cube", "UICube")
    self.cube.OnRendererSelect = function(item, index, realIndex, selected)
        item:GetComponent("Image").Color = selected and Color.New(0.95, 0.72, 0.26, 1) or Color.New(0.3, 0.45, 0.35, 1)
    end

    -- Loop list: 100,000 rows in a pool of items.
    self.loop = self:Part("LoopList", "UILoop")
    self.loop.onInitializeItem = function(item, index, realIndex) SetLabel(item, tostring(realIndex)) end
    self.loop.OnRendererClick = function(item, index, realIndex) self:Say("循环列表：第 " .. realIndex .. " 项") end

    -- Horizontal loop list.
    self.hLoop = self:Part("HLoop", "UILoop")
    self.hLoop.onInitializeItem = function(item, index, realIndex) SetLabel(item, tostring(realIndex)) end

    -- Paged list: the script creates, fills and disposes of the rows.
    self.rowTemplate = self:Part("Row")
    self.paged = self:Part("PagedList/Content", "UserLoopLayout")
    self.paged.onWillCreateItem = function(content, index)
        local row = SceneObjectUtil.Instantiate(self.rowTemplate, content, false)
        row:SetActive(true)
        return row:GetComponent("LuaBehaviour")
    end
    self.paged.onInitializeItem = function(row, index) row:Show(index, Message(index + 1)) end
    self.paged.onWillDestroyItem = function(row, index) EngineObject.Destroy(row.sceneObject) end
    lb:AddClick(self:Part("Add"), function()
        self.messages = self.messages + 1
        self.paged:AddItem(self.messages, 20, 1)
        self:Say("新消息 " .. self.messages)
    end)
    lb:AddClick(self:Part("Bottom"), function() self.paged:ScrollBottom() end)

    -- Dropdown: its list lies on the mask; a pick shows on the dropdown.
    local choices = { "长枪", "弓箭", "骑兵", "战船" }
    self.dropdown = self:Part("Dropdown", "UIDropdown")
    self.dropdown.onInitializeItem = function(item, index, realIndex) SetLabel(item, choices[realIndex + 1]) end
    self.dropdown.OnRendererClick = function(item, index, realIndex)
        SetLabel(self:Part("Dropdown"), choices[realIndex + 1] .. " ▼")
        self.dropdown:Select(realIndex)
        self:Say("下拉：" .. choices[realIndex + 1])
    end
    self.dropdown:DrawList(#choices)

    -- Toggle and character selector.
    self.onToggle = function(on) self:Say(on and "开关：开" or "开关：关") end
    self.toggle = self:Part("Toggle", "UIToggle")
    self.toggle.onValueChanged:AddListener(self.onToggle)
    self.onChar = function(index)
        self:Say(index >= 0 and ("点到第 " .. index .. " 个字") or "没有点到字")
    end
    self.chars = self:Part("Chars", "CharSelector")
    self.chars.selectEvent:AddListener(self.onChar)
end

-- The widgets of the children have woken by now: the lists find their parts in their own wake.
function ListGallery:Start()
    self.grid:DrawList(12)
    self.cube:DrawList()
    self.loop:DrawList(100000)
    self.hLoop:DrawList(1000)
    self.paged:DrawList(self.messages, 20, self.messages - 20)
end

function ListGallery:Say(text)
    self.status.Value = text
end

function ListGallery:OnClose()
    -- Kept from the start: while the page is destroyed its components are already gone from their objects.
    self.toggle.onValueChanged:RemoveListener(self.onToggle)
    self.chars.selectEvent:RemoveListener(self.onChar)
end
