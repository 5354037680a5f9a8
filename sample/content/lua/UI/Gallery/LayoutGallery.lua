-- The layout gallery page: a column that grows line by line, cards that snap to the middle of their view, a list
-- clipped by a rectangle mask, and filled images driven by a cool-down.
LayoutGallery = {}
LayoutGallery.__index = LayoutGallery

local COOL_DOWN = 5   -- seconds of the sample skill's cool-down
local CARDS = 8       -- cards in the snapping view

function LayoutGallery.New()
    return setmetatable({ lines = 1, card = 0, elapsed = 0 }, LayoutGallery)
end

function LayoutGallery:Awake(lb)
    print("gallery page LayoutGallery open")
    lb:AddClick(self.backButton, function() EngineObject.Destroy(self.sceneObject) end)

    -- The column's group lays out each new line and its size fitter grows the column to fit.
    lb:AddClick(self.addLineButton, function() self:AddLine() end)

    -- Snapping: the script hears which card ends up in the middle; the buttons jump a card at a time.
    self.snap.onCenter = function(card, index) self:Centred(index) end
    lb:AddClick(self.prevButton, function() self:Jump(-1) end)
    lb:AddClick(self.nextButton, function() self:Jump(1) end)

    -- The masked list: rows cloned from a hidden template into the content, which a group stacks.
    for i = 1, 20 do
        local row = SceneObjectUtil.Instantiate(self.rowTemplate, self.rows.Transform, false)
        row.Name = "Row" .. i
        row.Transform:Find("Label").SceneObject:GetComponent("Text").Value = "第 " .. i .. " 行"
        row:SetActive(true)
    end

    -- A cool-down mask: the dark cover becomes a wedge that turns away from the top.
    LuaUtil.SetColdMask(self.coolDown, FillMethod.Radial360)
end

-- The snapping positions come from the content's grid, which has woken by now. Ending a drag that never began
-- glides the content to the card nearest to where it lies, the first one.
function LayoutGallery:Start()
    self.snap:Initialize()
    self.snap:OnEndDrag(nil)
    UpdateBeat:Add(self.Tick, self)
end

function LayoutGallery:AddLine()
    if self.lines >= 4 then return end
    self.lines = self.lines + 1
    local first = self.column.Transform:GetChild(0).SceneObject
    local line = SceneObjectUtil.Instantiate(first, self.column.Transform, false)
    line:GetComponent("Text").Value = "第 " .. self.lines .. " 行：更长的文字会换到下一行，列会再长高一些。"
end

function LayoutGallery:Centred(index)
    self.card = index
    self.snapStatus.Value = "居中：卡片 " .. (index + 1)
end

function LayoutGallery:Jump(step)
    local index = math.max(0, math.min(CARDS - 1, self.card + step))
    self.snap:ScrollTargetPos(index)
    self:Centred(index)
end

function LayoutGallery:Tick()
    self.elapsed = self.elapsed + Time.Delta
    -- A cool-down of COOL_DOWN seconds, then a second of "ready".
    local t = self.elapsed % (COOL_DOWN + 1)
    if t < COOL_DOWN then
        self.coolDown.FillAmount = 1 - t / COOL_DOWN
        self.coolDownText.Value = tostring(math.ceil(COOL_DOWN - t))
    else
        self.coolDown.FillAmount = 0
        self.coolDownText.Value = ""
    end
    self.bar.FillAmount = (self.elapsed % 4) / 4
    self.tank.FillAmount = 0.5 + 0.45 * math.sin(self.elapsed)
    local turn = (self.elapsed % 3) / 3
    self.column90.FillAmount = turn
    self.column180.FillAmount = turn
end

function LayoutGallery:OnClose()
    UpdateBeat:Remove(self.Tick, self)
end
