-- The sample's entry module: the client runs it once the update screen is done, then calls InitLua.
-- It shows the framework at work: a login through the zone's login server and the gateway, then a world screen.
require "Net.GameNet"
require "Net.Session"
require "UI.Login.LoginView"
require "UI.World.WorldView"
require "UI.Gallery.GalleryView"
require "UI.Gallery.WidgetGallery"
require "UI.Gallery.SceneGallery"

LuaGameStart = {}

local screen = nil   -- the scene object of the screen on show

-- Screens live under the "nodestroy" root, which an in-place restart (after a hot update at login) clears: the
-- restarted scripts then start from an empty screen.
local function show(template)
    if screen then EngineObject.Destroy(screen) end
    screen = LuaUtil.LoadTemplate(template)
    SceneUtil.AddToNoDestroy(screen)
end

-- The back key: the sample has no window to close with it, so it only counts the presses of this run.
local function OnBackKey()
    LuaGameStart.backPresses = LuaGameStart.backPresses + 1
end

function LuaGameStart.InitLua()
    print("LuaGameStart.InitLua: the scripts are running")
    LuaGameStart.backPresses = 0
    LuaGameStart.backListener = CSEventTool.Add("ON_PHONE_KEY_PRESS", OnBackKey)
    GameNet.Init()
    Session.Init()
    show("ui/login/LoginView")
end

function LuaGameStart.ShowWorld()
    show("ui/world/WorldView")
end

function LuaGameStart.ShowGallery()
    SceneUtil.AddToNoDestroy(LuaUtil.LoadTemplate("ui/gallery/GalleryView"))
end

-- The widget gallery: lists, pointer listeners, effects and animations of the interface widgets at work.
function LuaGameStart.ShowWidgetGallery()
    SceneUtil.AddToNoDestroy(LuaUtil.LoadTemplate("ui/gallery/WidgetGallery"))
end

-- The scene gallery: name plates, mesh text, damage numbers and screen effects over the world map.
function LuaGameStart.ShowSceneGallery()
    SceneUtil.AddToNoDestroy(LuaUtil.LoadTemplate("ui/gallery/SceneGallery"))
end
