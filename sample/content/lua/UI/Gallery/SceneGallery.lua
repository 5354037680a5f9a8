-- The scene gallery page, over the world screen. It frames the city and moves its groups where they belong:
-- * a runner circles the city with a name plate (a copy of the world screen's plate, following it through
--   SceneHeadUICanvas) and a label of mesh text; a damage number pops over it every second, and every second and a
--   half it drops a sack that flies to the ground with its label following it;
-- * "Exhibits": the mesh components on the left, each moving as it was made to, captioned in mesh text;
-- * "SparkPanel": a panel on the world screen's camera canvas whose mask clips the sparks of its fountain;
-- * "Effects": cameras under the main camera, one for each screen effect; the effect button shows one after
--   another, drawing the scene again through it; the frame-rate button shows or hides the overlay.
-- The world screen's panels step aside while it is open. Everything the page adds to the scene goes when it closes.
SceneGallery = {}
SceneGallery.__index = SceneGallery

local Effects = {                       -- the cameras under "Effects", and what the button says
    { nil, "屏幕效果：无" },
    { "Blood", "屏幕效果：流血" },
    { "Death", "屏幕效果：死亡" },
    { "Light", "屏幕效果：光照" },
    { "DyingRamp", "屏幕效果：濒死色阶" },
    { "RadialBlur", "屏幕效果：径向模糊" },
    { "WaterWave", "屏幕效果：水波" },
    { "MotionBlur", "屏幕效果：运动模糊" },
}

local Captions = {                      -- under each exhibit, in the exhibits' own units
    { "裁剪网格", -12.2, 2.5 },
    { "九宫网格", -8.2, 1.5 },
    { "序列帧", -12.2, -1.8 },
    { "图集网格", -8.2, -1.8 },
    { "视野动画", -12.2, -5.6 },
    { "顶点颜色", -8.2, -5.6 },
}

local WorldPanels = { "ChatPanel", "MailPanel" }
local ViewSize = 8                      -- half the view's height in scene units, which the exhibits are laid out for
local ViewWidth = ViewSize * 16 / 9     -- and half its width: a narrower screen sees more height instead
local DropEvery, SightEvery, RippleEvery = 1.5, 2.2, 3.5

function SceneGallery.New()
    return setmetatable({ effectIndex = 1, fps = false, angle = 0, hits = 0, dropCount = 0, time = 0, hidden = {} }, SceneGallery)
end

function SceneGallery:Awake(lb)
    print("gallery page SceneGallery open")
    lb:AddClick(self.backButton, function() EngineObject.Destroy(self.sceneObject) end)
    lb:AddClick(self.effectButton, function() self:NextEffect() end)
    lb:AddClick(self.fpsButton, function()
        self.fps = not self.fps
        CSEventTool.Send("SHOW_FPS", { self.fps })
        print("gallery frame rate " .. (self.fps and "shown" or "hidden"))
    end)
    self.camera = SceneObject.Find("Main Camera")
    self.view = self.camera:GetComponent("Camera")
    self.viewSize = self.view.OrthographicSize
    self.view.OrthographicSize = math.max(ViewSize, ViewWidth / self.view.Aspect)
    self.scaler = self.sceneObject:GetComponent("CanvasScaler")
    self.hurtGroup = self.hurt.SceneObject:GetComponent("CanvasGroup")
    self.effectText.Value = Effects[1][2]
    self.textMaterial = Material.New(Shader.Find("Tamrel/Scene/MeshText"))
    self.textMaterial.MainTexture = Font.Default.Texture

    local centre = self.camera.Transform.Position
    self.centre = Vector3.New(centre.X, centre.Y, -2)
    for _, name in ipairs(WorldPanels) do
        local panel = SceneObject.Find("WorldView/" .. name)
        if panel and panel.ActiveSelf then
            panel:SetActive(false)
            self.hidden[#self.hidden + 1] = panel
        end
    end
    self:PlaceEffects()
    self:PlaceExhibits()
    self:PlaceDrops()
    self:PlaceSparks()
    self:MakeRunner()
    UpdateBeat:Add(self.Tick, self)
end

-- A label of mesh text under the parent, in the parent's units.
function SceneGallery:Label(parent, text, x, y, size, colour)
    local label = SceneObject.New("Label")
    label.Transform:SetParent(parent.Transform, false)
    label.Transform.LocalPosition = Vector3.New(x, y, 0)
    local mesh = label:AddComponent("Tovan.FontText3D")
    mesh.font = Font.Default
    mesh.material = self.textMaterial
    mesh.anchor = TextAlignment.MiddleCenter
    mesh._fontSize = size
    mesh.fontColor = colour
    mesh.text = text
    return label
end

-- Moves a group of the page into the scene, its own units becoming scene units about the city.
function SceneGallery:ToScene(group)
    SceneUtil.AddToNoDestroy(group)
    group.Transform.LocalScale = Vector3.New(1, 1, 1)
    group.Transform.Position = self.centre
end

function SceneGallery:PlaceEffects()
    self.effects.Transform:SetParent(self.camera.Transform, false)
    self.effects.Transform.LocalPosition = Vector3.New(0, 0, 0)
    for i = 2, #Effects do
        local camera = self.effects.Transform:Find(Effects[i][1]).SceneObject:GetComponent("Camera")
        camera.BackgroundColor = self.view.BackgroundColor
        camera.CullingMask = self.view.CullingMask
    end
end

function SceneGallery:PlaceExhibits()
    self:ToScene(self.exhibits)
    local t = self.exhibits.Transform
    self.clip = t:Find("Clip").SceneObject:GetComponent("ClipMeshCtrl")
    self.sliced = t:Find("Sliced").SceneObject:GetComponent("SlicedMeshCtrl")
    self.sight = t:Find("ViewField").SceneObject:GetComponent("ViewFieldAnimCtrl")
    self.tint = t:Find("VertexColour").SceneObject:GetComponent("MeshVertexColorCtrl")
    for _, c in ipairs(Captions) do
        self:Label(self.exhibits, c[1], c[2], c[3], 30, Color.New(1, 0.95, 0.8, 1))
    end
    self.sightOpen = false
    self.nextSight = 0
end

function SceneGallery:PlaceDrops()
    self:ToScene(self.drops)
    self.drops.Transform.Position = self.centre + Vector3.New(0, 0, -0.5)
    self.sacks = {}
    for i = 1, 3 do
        local obj = self.drops.Transform:Find("Sack" .. i).SceneObject
        local tween = obj:GetComponent("SceneDropItemTween")
        self.sacks[i] = { obj = obj, tween = tween, text = tween.NameUI:Find("Text").SceneObject:GetComponent("Text") }
    end
    self.nextDrop = DropEvery
end

function SceneGallery:PlaceSparks()
    local plates = SceneObject.Find("UIRoot/Plates")
    if plates then self.sparkPanel.Transform:SetParent(plates.Transform, false) end
end

-- The runner: a small square in the scene, its label as a mesh, and a name plate on the world screen's plate canvas.
function SceneGallery:MakeRunner()
    self.runner = SceneObject.New("Runner")
    SceneUtil.AddToNoDestroy(self.runner)
    local sprite = self.runner:AddComponent("SpriteRenderer")
    sprite.Sprite = WorldMap.dot or WorldMap.Dot()
    sprite.Color = Color.New(0.3, 0.8, 1, 1)
    local label = self:Label(self.runner, "网格文字", 0, -0.9, 40, Color.New(1, 1, 0.6, 1))
    label.Transform.LocalScale = Vector3.New(1.5, 1.5, 1)

    local plates = SceneObject.Find("UIRoot/Plates")
    if plates then
        local plate = plates.Transform:Find("NamePlate").SceneObject
        self.plate = SceneObjectUtil.Instantiate(plate, plates.Transform, false)
        self.plate.Transform:Find("Name").SceneObject:GetComponent("Text").Value = "奔跑者"
        self.plate:GetComponent("SceneHeadUICanvas").TargetModel = self.runner.Transform
    end
end

-- A colour of full saturation and brightness round the hue circle, h from 0 to 1.
local function Hue(h)
    local k = function(n) return math.max(0, math.min(1, math.abs((h * 6 + n) % 6 - 3) - 1)) end
    return Color.New(k(0), k(4), k(2), 1)
end

-- Once a frame: the runner goes round the city, a quarter turn a second; every second a number pops over it and
-- now and then it drops a sack; the exhibits grow and shrink; the effect camera keeps the main camera's zoom.
function SceneGallery:Tick()
    local dt = FrameTime.deltaTime
    self.time = self.time + dt
    self.angle = self.angle + dt * math.pi / 2
    self.runner.Transform.Position = self.centre + Vector3.New(4 * math.cos(self.angle), 2.5 * math.sin(self.angle), 0)
    local second = math.floor(self.angle * 2 / math.pi)
    if second ~= self.lastSecond then
        self.lastSecond = second
        self:Hit()
    end
    if self.time >= self.nextDrop then
        self.nextDrop = self.time + DropEvery
        self:Drop()
    end

    local wave = 0.5 + 0.5 * math.sin(self.time * 1.5)
    self.clip:SetLength(0.4 + 3.6 * wave)
    self.sliced:SetLength(1.2 + 2.4 * wave)
    self.sliced:SetHigh(1.6 + 0.6 * wave)
    self.tint.color = Hue(self.time * 0.2 % 1)
    if self.time >= self.nextSight then
        self.nextSight = self.time + SightEvery
        self.sightOpen = not self.sightOpen
        if self.sightOpen then self.sight:PlayAnim1() else self.sight:PlayAnim2() end
    end

    if self.effect then
        self.effectView.OrthographicSize = self.view.OrthographicSize
        -- The ripple spreads once from the moment its effect is switched on: switch it on again now and then.
        if Effects[self.effectIndex][1] == "WaterWave" and self.time >= self.nextRipple then
            self.nextRipple = self.time + RippleEvery
            self.effect:SetActive(false)
            self.effect:SetActive(true)
        end
    end
end

function SceneGallery:Hit()
    self.hits = self.hits + 1
    self.hurtText.Value = "-" .. (100 + (self.hits * 37) % 900)
    local p = UiCanvasUtil.WorldPossToTeskPos(self.runner.Transform.Position + Vector3.New(0, 0.6, 0), self.scaler)
    self.hurt.stage1TargetPos = Vector2.New(p.X, p.Y + 40)
    self.hurt.stage3TargetPos = Vector2.New(p.X, p.Y + 140)
    self.hurtGroup.Alpha = 1
    self.hurt:StartTween(p, nil, nil)
end

-- The next sack leaves the runner for a spot beside its path; its label follows it as it flies and where it lies.
function SceneGallery:Drop()
    self.dropCount = self.dropCount + 1
    local n = self.dropCount
    local sack = self.sacks[(self.dropCount - 1) % #self.sacks + 1]
    local from = self.runner.Transform.Position + Vector3.New(0, 0, -0.5)
    local a = self.dropCount * 2.4
    local to = from + Vector3.New(1.8 * math.cos(a), 1.2 * math.sin(a) - 0.4, 0)
    sack.obj:SetActive(true)
    sack.text.Value = "粮草 ×" .. (10 + (self.dropCount * 7) % 40)
    sack.tween:StartFly(from, to, 0.7, function() print("gallery drop " .. n .. " landed") end)
end

function SceneGallery:NextEffect()
    if self.effect then self.effect:SetActive(false) end
    self.effect = nil
    self.effectIndex = self.effectIndex % #Effects + 1
    local name, caption = Effects[self.effectIndex][1], Effects[self.effectIndex][2]
    if name then
        self.effect = self.effects.Transform:Find(name).SceneObject
        self.effectView = self.effect:GetComponent("Camera")
        self.effect:SetActive(true)
        self.nextRipple = self.time + RippleEvery
    end
    self.effectText.Value = caption
    print("gallery effect " .. (name or "none"))
end

function SceneGallery:OnClose()
    UpdateBeat:Remove(self.Tick, self)
    if self.fps then CSEventTool.Send("SHOW_FPS", { false }) end
    for _, panel in ipairs(self.hidden) do panel:SetActive(true) end
    if self.view then self.view.OrthographicSize = self.viewSize end
    for _, obj in ipairs({ self.plate, self.runner, self.effects, self.exhibits, self.drops, self.sparkPanel }) do
        if obj then EngineObject.Destroy(obj) end
    end
    if self.textMaterial then EngineObject.Destroy(self.textMaterial) end
end
