-- The scene gallery page, over the world screen: a runner circles the city on the map with a name plate (a copy of
-- the world screen's plate, following it through SceneHeadUICanvas) and a label of mesh text; a damage number pops
-- over it every second; the effect button puts one screen effect after another on the main camera; the frame-rate
-- button shows or hides the overlay. Everything the page adds to the scene goes when it closes.
SceneGallery = {}
SceneGallery.__index = SceneGallery

local Effects = {                       -- component names of the screen effects, and what the button says
    { nil, "屏幕效果：无" },
    { "ImageEffect_RadialBlur", "屏幕效果：径向模糊" },
    { "WaterWaveEffect", "屏幕效果：水波" },
    { "MotionBlur", "屏幕效果：运动模糊" },
}

function SceneGallery.New()
    return setmetatable({ effectIndex = 1, fps = false, angle = 0, hits = 0 }, SceneGallery)
end

function SceneGallery:Awake(lb)
    print("gallery page SceneGallery open")
    lb:AddClick(self.backButton, function() EngineObject.Destroy(self.sceneObject) end)
    lb:AddClick(self.effectButton, function() self:NextEffect() end)
    lb:AddClick(self.fpsButton, function()
        self.fps = not self.fps
        CSEventTool.Send("SHOW_FPS", { self.fps })
    end)
    self.camera = SceneObject.Find("Main Camera")
    self.scaler = self.sceneObject:GetComponent("CanvasScaler")
    self.hurtGroup = self.hurt.SceneObject:GetComponent("CanvasGroup")
    self.effectText.Value = Effects[1][2]
    self:MakeRunner()
    UpdateBeat:Add(self.Tick, self)
end

-- The runner: a small square in the scene, its label as a mesh, and a name plate on the world screen's plate canvas.
function SceneGallery:MakeRunner()
    local centre = self.camera.Transform.Position
    self.centre = Vector3.New(centre.X, centre.Y, -2)
    self.runner = SceneObject.New("Runner")
    SceneUtil.AddToNoDestroy(self.runner)
    local sprite = self.runner:AddComponent("SpriteRenderer")
    sprite.Sprite = WorldMap.dot or WorldMap.Dot()
    sprite.Color = Color.New(0.3, 0.8, 1, 1)

    local label = SceneObject.New("Label")
    label.Transform:SetParent(self.runner.Transform, false)
    label.Transform.LocalPosition = Vector3.New(0, -0.9, 0)
    label.Transform.LocalScale = Vector3.New(1.5, 1.5, 1)
    local text = label:AddComponent("Tovan.FontText3D")
    text.font = Font.Default
    text.material = Material.New(Shader.Find("Tamrel/Scene/MeshText"))
    text.material.MainTexture = Font.Default.Texture
    text.anchor = TextAlignment.MiddleCenter
    text._fontSize = 40
    text.fontColor = Color.New(1, 1, 0.6, 1)
    text.text = "网格文字"

    local plates = SceneObject.Find("UIRoot/Plates")
    if plates then
        local plate = plates.Transform:Find("NamePlate").SceneObject
        self.plate = SceneObjectUtil.Instantiate(plate, plates.Transform, false)
        self.plate.Transform:Find("Name").SceneObject:GetComponent("Text").Value = "奔跑者"
        self.plate:GetComponent("SceneHeadUICanvas").TargetModel = self.runner.Transform
    end
end

-- Once a frame: the runner goes round the city, a second a quarter turn; every second a number pops over it.
function SceneGallery:Tick()
    self.angle = self.angle + FrameTime.deltaTime * math.pi / 2
    self.runner.Transform.Position = self.centre + Vector3.New(4 * math.cos(self.angle), 2.5 * math.sin(self.angle), 0)
    local second = math.floor(self.angle * 2 / math.pi)
    if second ~= self.lastSecond then
        self.lastSecond = second
        self:Hit()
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

function SceneGallery:NextEffect()
    if self.effect then EngineObject.Destroy(self.effect) end
    self.effect = nil
    self.effectIndex = self.effectIndex % #Effects + 1
    local name, caption = Effects[self.effectIndex][1], Effects[self.effectIndex][2]
    if name then self.effect = self.camera:AddComponent(name) end
    self.effectText.Value = caption
end

function SceneGallery:OnClose()
    UpdateBeat:Remove(self.Tick, self)
    if self.effect then EngineObject.Destroy(self.effect) end
    if self.fps then CSEventTool.Send("SHOW_FPS", { false }) end
    if self.plate then EngineObject.Destroy(self.plate) end
    EngineObject.Destroy(self.runner)
end
