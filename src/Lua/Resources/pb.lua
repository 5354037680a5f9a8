local impl = ... return {}
