-- The component gallery page: layout groups of fixed cells that take and give back cells, layout elements that
-- measure their parts, a nested canvas and effect renderers kept above or below their canvas, the small image and
-- text components (a sprite-sheet player among them), click shapes, an event trigger and a pop-up that closes on a
-- press outside it.
ComponentGallery = {}
ComponentGallery.__index = ComponentGallery

local MAX_CELLS = { row = 7, column = 5, grid = 12 }

-- The texts the layout elements measure, short and long.
local TEXTS = {
    { "弓兵", "×12", "短名" },
    { "重甲长枪兵", "×1280", "一个很长很长的名字，宽过三百就换行" },
}

function ComponentGallery.New()
    return setmetatable({ texts = 1, up = true, frame = 1, skewed = true, slid = false,
        hits = { polygon = 0, invisible = 0, behind = 0 }, events = {}, insideClicks = 0 }, ComponentGallery)
end

function ComponentGallery:Awake(lb)
    print("gallery page ComponentGallery open")
    lb:AddClick(self.backButton, function() EngineObject.Destroy(self.sceneObject) end)

    -- Fixed cells: each group places whatever children it has in its cells.
    lb:AddClick(self.addCellButton, function() self:Cells(1) end)
    lb:AddClick(self.removeCellButton, function() self:Cells(-1) end)

    -- Layout elements: the bar is as wide as the two texts above it; the tag is centred while it is narrow.
    lb:AddClick(self.swapButton, function()
        self.texts = 3 - self.texts
        self:ShowTexts()
        print("gallery component texts " .. self.texts)
    end)

    -- Sorting: the nested canvas and the effects follow the page's canvas, one order above or below it.
    lb:AddClick(self.flipButton, function()
        self.up = not self.up
        self:Sort()
        print("gallery component sorted " .. (self.up and "above" or "below"))
    end)

    -- Small components: a raw image with free corners, one frame of a sheet, clipping through a proxy, text widths.
    lb:AddClick(self.banner.SceneObject, function()
        self.skewed = not self.skewed
        self:Corners()
        print("gallery component corners " .. (self.skewed and "skewed" or "square"))
    end)
    lb:AddClick(self.coin.SceneObject, function()
        self.frame = self.frame % 8 + 1
        self.coin.Index = self.frame
        self.coinText.Value = "第 " .. self.frame .. " 帧"
        print("gallery component frame " .. self.frame)
    end)
    -- The sheet player: it loops the coin's turn; a click plays it once, to its last frame, and it says when done.
    lb:AddClick(self.sheet.SceneObject, function()
        if self.sheet.isPlaying and self.sheet.isLoop then
            self.sheet:PlayOnce(1, function(id)
                self.sheetText.Value = "播完了"
                print("gallery component sheet " .. id .. " played once")
            end)
            self.sheetText.Value = "播一次"
        else
            self.sheet:PlayLoop(1)
            self.sheetText.Value = "循环播放"
            print("gallery component sheet looping")
        end
    end)
    lb:AddClick(self.slideButton, function()
        self.slid = not self.slid
        self.chips.AnchoredPosition = Vector2.New(self.slid and -250 or 0, 0)
        print("gallery component chips slid " .. tostring(self.slid))
    end)
    self.widthMeter.font = self.widthText.FontForRendering

    -- Click shapes: a click inside the triangle is its own; beside it, it falls through to the panel behind.
    lb:AddClick(self.polygon, function() self:Hit("polygon", "三角形") end)
    lb:AddClick(self.invisible, function() self:Hit("invisible", "看不见的区域") end)
    lb:AddClick(self.behind, function() self:Hit("behind", "背后的面板") end)

    -- The event-trigger listener answers click, press, release, enter, exit and select itself, for the code that
    -- sets its callbacks; entries the script configures for those never run, while its other events keep theirs.
    local function Entry(kind, name)
        self.trigger:Add(kind).Callback:AddListener(function(e) self:Heard(name) end)
    end
    Entry(EventTriggerType.BeginDrag, "开始拖动")
    Entry(EventTriggerType.EndDrag, "结束拖动")
    Entry(EventTriggerType.Scroll, "滚轮")
    Entry(EventTriggerType.PointerClick, "点击")
    Entry(EventTriggerType.PointerDown, "按下")
    self.triggerText.Value = "点击和按下由监听器接走"

    -- The pop-up: its own button keeps it open, a press anywhere else closes it.
    lb:AddClick(self.openButton, function()
        self.popup.SceneObject:SetActive(true)
        self.popupText.Value = "弹窗开着"
        print("gallery component popup open")
    end)
    lb:AddClick(self.insideButton, function()
        self.insideClicks = self.insideClicks + 1
        self.popupText.Value = "弹窗里点了 " .. self.insideClicks .. " 次"
        print("gallery component popup inside " .. self.insideClicks)
    end)
    self.onPopupClosed = function()
        self.popupText.Value = "点了外面，弹窗关了"
        print("gallery component popup closed")
    end
    self.popup.OnClose:AddListener(self.onPopupClosed)
end

function ComponentGallery:Start()
    self.coin.Index = self.frame
    self.sheet:PlayLoop(1)
    self.sheetText.Value = "循环播放"
    self.effectHome = self.autoEffect.Transform.Parent
    self:ShowTexts()
    self:Sort()
    self:Corners()
    self:Hit(nil, nil)
end

function ComponentGallery:Cells(step)
    for name, group in pairs({ row = self.row, column = self.column, grid = self.grid }) do
        local t = group.Transform
        local n = t.ChildCount
        if step > 0 and n < MAX_CELLS[name] then
            SceneObjectUtil.Instantiate(t:GetChild(n - 1).SceneObject, t, false)
        elseif step < 0 and n > 1 then
            EngineObject.Destroy(t:GetChild(n - 1).SceneObject)
        end
    end
    print("gallery component cells " .. (step > 0 and "added" or "removed"))
end

function ComponentGallery:ShowTexts()
    local texts = TEXTS[self.texts]
    self.partA.Value, self.partB.Value, self.tag.Value = texts[1], texts[2], texts[3]
    -- The bar does not watch the texts it adds up: setting its size stores the new sum and lays the row out again.
    self.sum.preferredWidth = 0
    local measured = self.measured.SceneObject:GetComponent("Text")
    measured.Value = self.texts == 1 and "量一量我" or "量一量更长的字"
    -- Measured at once, without waiting for the layout of the frame.
    local size = self.measured:GetPreferredSize()
    self.measureText.Value = string.format("量得 %.0f × %.0f", size.X, size.Y)
    self.widthText.Value = string.format("标签的字在 25 号字下宽 %.0f", self.widthMeter:GetFontPreferredSize(texts[3]))
end

function ComponentGallery:Sort()
    local add = self.up and 1 or -1
    self.nested.addOrder = add
    self.nested:RefreshSortOrder()
    self.nestedOrder.Value = self.up and "+1：盖住后面" or "−1：落到整页下面"
    self.effect:RefreshDepth(add)
    -- The other effect keeps one order below the canvas it is under, taken again each time it is enabled.
    local auto = self.autoEffect
    auto.Transform:SetParent(self.up and self.effectHome or self.nested.Transform, false)
    auto:SetActive(false)
    auto:SetActive(true)
    local glow = self.effect.Transform:Find("Glow").SceneObject:GetComponent("MeshRenderer")
    local spark = self.effect.Transform:Find("Spark").SceneObject:GetComponent("MeshRenderer")
    local smoke = auto.Transform:Find("Smoke").SceneObject:GetComponent("MeshRenderer")
    self.effectText.Value = string.format("特效 %d（藏着的也是 %d），另一个 %d",
        glow.SortingOrder, spark.SortingOrder, smoke.SortingOrder)
end

function ComponentGallery:Corners()
    local k = self.skewed and 1 or 0
    self.banner.point1 = Vector3.New(-75, -50, 0)
    self.banner.point2 = Vector3.New(-75 + 20 * k, 50, 0)
    self.banner.point3 = Vector3.New(75, 50 - 10 * k, 0)
    self.banner.point4 = Vector3.New(75 - 20 * k, -50, 0)
    self.bannerText.Value = self.skewed and "歪的四角" or "正的四角"
end

function ComponentGallery:Hit(which, name)
    if which then self.hits[which] = self.hits[which] + 1 end
    self.shapeText.Value = string.format("三角形 %d · 看不见的 %d · 背后 %d",
        self.hits.polygon, self.hits.invisible, self.hits.behind)
    if name then print("gallery component hit " .. which) end
end

function ComponentGallery:Heard(name)
    table.insert(self.events, name)
    if #self.events > 4 then table.remove(self.events, 1) end
    self.triggerText.Value = table.concat(self.events, " → ")
    print("gallery component trigger " .. name)
end

function ComponentGallery:OnClose()
    self.popup.OnClose:RemoveListener(self.onPopupClosed)
    self.sheet.callback = nil
end
