-- The world map in the scene, painted from the map tools' client export: a header (width, height, chunk size), then
-- chunks of cells, each cell its big and small area, land type, kind and the kind's own data. Cells lie in
-- staggered columns, odd columns half a cell lower. The main camera looks at it; a drag moves the camera and the
-- wheel or a pinch zooms.
WorldMap = {}
WorldMap.__index = WorldMap

local CellX, CellY = 12, 6            -- half width and half height of a cell's diamond, in texture pixels
local MinZoom, MaxZoom = 3, 16        -- the camera's orthographic size bounds, in world units (1 unit = 1 column)
local Land, Res, River, Hill, Road = 0, 1, 2, 3, 4

local landColours = {                 -- by land type: grass, wasteland, snow, dark soil
    [1] = { 96, 140, 70 }, [2] = { 168, 146, 96 }, [3] = { 226, 232, 238 }, [4] = { 92, 78, 60 },
}
local kindColours = { [River] = { 62, 110, 170 }, [Road] = { 150, 118, 80 }, [Res] = { 200, 170, 60 } }

-- One export file of the map as a byte stream, or nil when the package lacks it.
local function stream(name, file)
    return LuaHelper.GetByteStream("map/" .. name .. ".bundle3d", file)
end

-- Reads every cell of the map: { width, height, cells[y * width + x] = { land, kind } }.
function WorldMap.Read(name)
    local header = stream(name, name)
    if not header then return nil end
    local map = { name = name, width = header:ReadInt(), height = header:ReadInt(), cells = {} }
    local chunk = header:ReadInt()
    for cx = 0, math.ceil(map.width / chunk) - 1 do
        for cy = 0, math.ceil(map.height / chunk) - 1 do
            local s = stream(name, name .. "_" .. (cx + cy * 10000))
            local x0, x1, y0, y1 = s:ReadInt(), s:ReadInt(), s:ReadInt(), s:ReadInt()
            for y = y0, y1 - 1 do
                for x = x0, x1 - 1 do
                    s:ReadByte(); s:ReadByte()                   -- big and small area
                    local cell = { land = s:ReadByte(), kind = s:ReadByte() }
                    if cell.kind == Hill then s:ReadString() elseif cell.kind == Res then s:ReadByte() end
                    map.cells[y * map.width + x] = cell
                end
            end
        end
    end
    return map
end

-- The centre of cell (x, y) in world units, the map's top left corner at the origin.
function WorldMap.CellPosition(map, x, y)
    local down = y * 2 + 1 + (x % 2)
    return Vector3.New(x + 1, -down * CellY / CellX, 0)
end

local function colour(rgb, light)
    local function c(v) return math.max(0, math.min(255, math.floor(v * light))) end
    return Color32.New(c(rgb[1]), c(rgb[2]), c(rgb[3]), 255)
end

-- Paints each cell as a diamond lit from above, a pixel darker at its rim so the grid shows; hills get a peak.
local function paint(map)
    local w, h = CellX * (map.width + 1), CellY * (2 * map.height + 1)
    local tex = Texture2D.New(w, h)
    tex:Fill(Color32.New(40, 72, 110, 255))
    for y = 0, map.height - 1 do
        for x = 0, map.width - 1 do
            local cell = map.cells[y * map.width + x]
            local rgb = kindColours[cell.kind] or landColours[cell.land] or landColours[1]
            local light = 0.92 + 0.08 * ((x * 7 + y * 13) % 5) / 4   -- a little variety between neighbours
            local cx, top = CellX * (x + 1), h - CellY * (2 * y + 1 + x % 2)
            for r = -CellY + 1, CellY - 1 do
                local span = CellX * (CellY - math.abs(r)) / CellY
                local rim, body = colour(rgb, light * 0.8), colour(rgb, light * (1 - 0.025 * r))
                local peak = cell.kind == Hill and colour(rgb, light * 0.6)
                for px = math.ceil(cx - span), math.floor(cx + span) - 1 do
                    local edge = px <= cx - span + 1 or px >= cx + span - 2
                    local inPeak = peak and r > -2 and math.abs(px - cx) < (r + 3)
                    tex:SetPixel(px, top - r, edge and rim or (inPeak and peak or body))
                end
            end
        end
    end
    tex:Apply()
    return tex
end

-- Puts the map into the scene under the main camera; the painting is kept for the next time the screen opens.
function WorldMap.Show(name)
    local self = setmetatable({ handles = {} }, WorldMap)
    self.map = WorldMap.cache or WorldMap.Read(name)
    if not self.map then
        print("WorldMap: the package has no export of the map " .. name)
        return nil
    end
    WorldMap.cache = self.map
    self.map.texture = self.map.texture or paint(self.map)
    self.object = SceneObject.New("WorldMap")
    SceneUtil.AddToNoDestroy(self.object)       -- so that an in-place restart clears it with the screens
    local sprite = self.object:AddComponent("SpriteRenderer")
    sprite.Sprite = Sprite.Create(self.map.texture, Rect.New(0, 0, self.map.texture.Width, self.map.texture.Height),
        Vector2.New(0, 1), CellX)
    self.camera = SceneObject.Find("Main Camera"):GetComponent("Camera")
    self.camera.OrthographicSize = 8
    self.camera.CullingMask = -1 - 32           -- every layer but the interface's, which the interface camera draws
    self:LookAt(WorldMap.CellPosition(self.map, math.floor(self.map.width / 2), math.floor(self.map.height / 2)))

    self:On("ON_SWIPE", function(args) self:Drag(args[2]) end)
    self:On("ON_PINCH_IN", function(args) self:Zoom(args[0]) end)
    self:On("ON_PINCH_OUT", function(args) self:Zoom(args[0]) end)
    return self
end

function WorldMap:On(event, fn)
    self.handles[#self.handles + 1] = { event, CSEventTool.Add(event, fn) }
end

-- The map follows the finger: the world point under the finger's last position comes to lie under its new one.
function WorldMap:Drag(gesture)
    local now, before = gesture.Position, gesture.Position - gesture.DeltaPosition
    local shift = self.camera:ScreenToWorldPoint(Vector3.New(before.X, before.Y, 10))
        - self.camera:ScreenToWorldPoint(Vector3.New(now.X, now.Y, 10))
    self:LookAt(self.camera.Transform.Position + shift)
    local p = self.camera.Transform.Position
    print(string.format("map dragged to %.1f, %.1f", p.X, p.Y))
end

-- A wheel turn forward (or a pinch apart) brings the map closer.
function WorldMap:Zoom(amount)
    local size = self.camera.OrthographicSize * math.exp(amount * 0.25)
    self.camera.OrthographicSize = math.max(MinZoom, math.min(MaxZoom, size))
    print(string.format("map zoomed to %.2f", self.camera.OrthographicSize))
end

-- Keeps the view's centre over the map.
function WorldMap:LookAt(p)
    local right, bottom = self.map.width + 1, -(2 * self.map.height + 1) * CellY / CellX
    local x, y = math.max(0, math.min(right, p.X)), math.max(bottom, math.min(0, p.Y))
    self.camera.Transform.Position = Vector3.New(x, y, -10)
end

-- A marker standing on cell (x, y): a small square of the given colour, a child of the map.
function WorldMap:Mark(x, y, rgb)
    WorldMap.dot = WorldMap.dot or WorldMap.Dot()
    local marker = SceneObject.New("Marker")
    marker.Transform:SetParent(self.object.Transform, false)
    marker.Transform.LocalPosition = WorldMap.CellPosition(self.map, x, y) + Vector3.New(0, 0, -1)
    marker.Transform.LocalScale = Vector3.New(0.7, 0.7, 1)
    local sprite = marker:AddComponent("SpriteRenderer")
    sprite.Sprite = WorldMap.dot
    sprite.Color = Color.New(rgb[1] / 255, rgb[2] / 255, rgb[3] / 255, 1)
    return marker
end

function WorldMap.Dot()
    local tex = Texture2D.New(8, 8)
    tex:Fill(Color32.New(255, 255, 255, 255))
    tex:Apply()
    return Sprite.Create(tex, Rect.New(0, 0, 8, 8), Vector2.New(0.5, 0.5), 8)
end

function WorldMap:Close()
    for _, h in ipairs(self.handles) do CSEventTool.Remove(h[1], h[2]) end
    self.handles = {}
    EngineObject.Destroy(self.object)
end
