-- A gallery page over the world screen: each canvas primitive at work. Back closes it; the widget and scene pages
-- are next.
GalleryView = {}
GalleryView.__index = GalleryView

function GalleryView.New()
    return setmetatable({ clicks = 0 }, GalleryView)
end

function GalleryView:Awake(lb)
    print("gallery page GalleryView open")
    lb:AddClick(self.backButton, function() EngineObject.Destroy(self.sceneObject) end)
    lb:AddClick(self.widgetsButton, function() LuaGameStart.ShowWidgetGallery() end)
    lb:AddClick(self.sceneButton, function()
        EngineObject.Destroy(self.sceneObject)             -- the scene page shows the map, so this page goes
        LuaGameStart.ShowSceneGallery()
    end)
    lb:AddClick(self.countButton, function()
        self.clicks = self.clicks + 1
        self.countText.Value = "点了 " .. self.clicks .. " 次"
    end)
    self.onSlide = function(value) self.sliderText.Value = string.format("%.0f%%", value * 100) end
    self.slider.OnValueChanged:AddListener(self.onSlide)
    self.slider.Value = 0.4
end

function GalleryView:OnClose()
    self.slider.OnValueChanged:RemoveListener(self.onSlide)
end
